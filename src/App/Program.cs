using Corvane.Audio;
using Corvane.Engine;
using Corvane.Host;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Core;
using Delvora.Scenes;
using Delvora.Startup;

namespace Delvora.App;

public static class Program
{
    public const string LogFileName = "delvora.log";

    /// <summary>Held locked by the running game, so a second one on the same data directory stays out.</summary>
    public const string LockFileName = "delvora.lock";

    public const string PrivacyPolicyNotAcceptedMessage =
        "The privacy policy has not been accepted: start the game in a window, or pass --accept-privacy-policy.";

    public static int Main(string[] args)
    {
        if (!CommandLineOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Delvora: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return ExitCodes.BadCommandLine;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return ExitCodes.Success;
        }
        if (options.ExportSoundsDirectory is { } soundDirectory) return ExportSounds(soundDirectory);

        string dataDirectory;
        try
        {
            dataDirectory = DataDirectory.Resolve(DelvoraProduct.Identity, options.DataDirectory);
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Delvora cannot use its data directory: {exception.Message}");
            return ExitCodes.StartFailed;
        }

        // Before anything is written there: a second game on the same directory would overwrite the first's save and log.
        if (!DataDirectoryLock.TryTake(dataDirectory, LockFileName, out var directoryLock, out var lockProblem))
        {
            Console.Error.WriteLine($"Delvora is already running with the data directory {dataDirectory}");
            return ExitCodes.AlreadyRunning;
        }
        using var heldLock = directoryLock;

        Log.AddSink(new ConsoleLogSink());
        try
        {
            AddLogFile(dataDirectory);
            if (lockProblem is not null) Log.Warning($"Cannot lock the data directory ({lockProblem}); a second game on it would not be noticed.");
            Log.Info($"Delvora starting; data directory {dataDirectory}");
            // Before the save opens: a launch that cannot show a window must not take a launch backup and push an older one out.
            if (!options.Headless && WindowRunner.FindDisplayProblem() is { } displayProblem)
            {
                Log.Error(displayProblem);
                return ExitCodes.StartFailed;
            }
            using var store = OpenSaveStore(dataDirectory);
            if (options.Headless && !options.AcceptPrivacyPolicy && !store.Load(Delvora.Core.PrivacyPolicy.SaveKey, false))
            {
                Console.Error.WriteLine(PrivacyPolicyNotAcceptedMessage);
                return ExitCodes.PrivacyPolicyNotAccepted;
            }
            // Compiles the game's code while the start-up screens show, so first uses do not stall frames later.
            _ = CodeWarmUp.Start([typeof(SceneNames).Assembly, typeof(Program).Assembly, .. CodeWarmUp.EngineAssemblies]);
            using var services = new DesktopServices(dataDirectory, store);
            return options.Headless ? HeadlessRunner.Run(options, services) : WindowRunner.Run(options, dataDirectory, services);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Delvora stopped on an unexpected error");
            return ExitCodes.StartFailed;
        }
        finally
        {
            Log.ClearSinks();
        }
    }

    /// <summary>Needs no data directory and no privacy acceptance: it only makes the sounds and writes them.</summary>
    private static int ExportSounds(string directory)
    {
        try
        {
            var paths = Delvora.Audio.SoundExport.WriteAll(directory);
            Console.WriteLine($"Wrote {paths.Count} sounds to {Path.GetFullPath(directory)}.");
            return ExitCodes.Success;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Delvora cannot write the sounds to {directory}: {exception.Message}");
            return ExitCodes.StartFailed;
        }
    }

    /// <summary>Opens the save file before the first scene loads its records; it never fails the start.</summary>
    private static SqliteSaveStore OpenSaveStore(string dataDirectory)
    {
        var store = new SqliteSaveStore(dataDirectory, DelvoraProduct.Identity);
        // Commits leave the frame; focus loss and closing the store wait for them.
        store.CommitOnWriterThread();
        // A store that cannot save has already said why, once.
        if (store.IsSaving) Log.Info($"Saving to {store.FilePath}");
        return store;
    }

    private static void AddLogFile(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, LogFileName);
        try
        {
            Log.AddSink(new FileLogSink(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write the log file {path} ({exception.Message}); logging to the console only.");
        }
    }
}
