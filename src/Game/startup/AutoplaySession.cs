using Corvane.Engine;
using Corvane.Input;
using Delvora.Autoplay;

namespace Delvora.Startup;

/// <summary>The autoplay bot's place in a run: its hand on the input, and its summary at the end.</summary>
public sealed class AutoplaySession
{
    private AutoplayBot? bot;

    private AutoplaySession(ScriptedInputBackend input) => Input = input;

    public ScriptedInputBackend Input { get; }

    public AutoplayBot? Bot => bot;

    /// <summary>The input the game reads: the device, with the bot's hand on it when autoplay is on.</summary>
    public static AutoplaySession? For(bool autoplay, IInputBackend device) =>
        autoplay ? new AutoplaySession(new ScriptedInputBackend(device)) : null;

    /// <summary>Puts the bot in the running game; it outlives scene loads.</summary>
    public void Start(GameEngine engine)
    {
        var holder = new SceneObject(engine, "Autoplay");
        holder.DontDestroyOnLoad();
        bot = holder.AddComponent<AutoplayBot>();
        bot.input = Input;
        Log.Info("Autoplay: the bot is playing.");
    }

    /// <summary>Prints the summary line; call before the game shuts down, while the player still exists.</summary>
    public void Finish(long frames)
    {
        if (bot is null) return;
        Console.Out.WriteLine(bot.Summary(frames));
        Console.Out.Flush();
    }
}
