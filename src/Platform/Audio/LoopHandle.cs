namespace Corvane.Audio;

/// <summary>A loop opened in an audio backend; the default is no loop.</summary>
public readonly record struct LoopHandle(int Id)
{
    public bool IsValid => Id > 0;
}
