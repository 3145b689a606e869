namespace Delvora.DevConsole;

/// <summary>A label whose text is read before each draw (a frame time, an amount of money).</summary>
public sealed class InfoField(string label, Func<string> text) : LabelField(label)
{
    protected override string Text => text();
}
