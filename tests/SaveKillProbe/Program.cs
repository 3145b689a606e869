using Corvane.Host;
using Corvane.Persistence;

// Writes to a save file as fast as it can until it is killed. Each round saves "counter" on its own, then
// "a" and "b" in one batch, then prints the round once both are written, so the killing test knows what
// must have reached the file.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveKillProbe DATA_DIR");
    return 2;
}
// The same product the engine tests read the file as.
using var store = new SqliteSaveStore(args[0], new ProductIdentity("Delvora", "Delvora", "DELVORA_DATA_DIR", 0x444C5652));
if (!store.IsSaving)
{
    Console.Error.WriteLine(store.StatusMessage);
    return 1;
}
var padding = new string('x', 4096);
for (int round = 1; ; round++)
{
    store.Save("counter", round);
    using (store.BeginBatch())
    {
        store.Save("a", round);
        store.Save("padding", padding + round);
        store.Save("b", round);
    }
    Console.Out.WriteLine(round);
    Console.Out.Flush();
}
