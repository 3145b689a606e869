using Corvane.Engine;

namespace Delvora.UI;

/// <summary>
/// The running engine's idle world pop-ups, a stack per template, and the holder they live under.
/// The pool outlives scenes; the holder belongs to its scene and is found or made again when it has gone.
/// </summary>
public sealed class PopUpPool
{
    public const string HolderName = "PopUp Holder";

    private readonly GameEngine engine;
    private readonly Dictionary<int, Stack<PopUp>> stacks = new();
    private SceneObject? holder;

    private PopUpPool(GameEngine engine) => this.engine = engine;

    public static PopUpPool For(GameEngine engine) => engine.Services.Get(e => new PopUpPool(e));

    public bool TryGetStack(int templateId, out Stack<PopUp> stack) => stacks.TryGetValue(templateId, out stack!);

    public Stack<PopUp> GetOrAddStack(int templateId)
    {
        if (!stacks.TryGetValue(templateId, out var stack))
        {
            stack = new Stack<PopUp>();
            stacks.Add(templateId, stack);
        }
        return stack;
    }

    public int IdleCount(int templateId) => stacks.TryGetValue(templateId, out var stack) ? stack.Count : 0;

    public SceneObject Holder()
    {
        if (holder is { IsDestroyed: false }) return holder;
        holder = SceneObject.Find(HolderName) ?? new SceneObject(engine, HolderName);
        return holder;
    }
}
