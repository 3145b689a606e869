namespace Corvane.Engine;

/// <summary>Sound output. The game is sound-free for now; the backend reports whether a device exists.</summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }
}
