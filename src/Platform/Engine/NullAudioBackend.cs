/*
 * Answers for sound output where there is none, reporting no device.
 */
namespace Corvane.Engine;

public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
}
