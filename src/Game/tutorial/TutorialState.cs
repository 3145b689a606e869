namespace Delvora.Tutorial;

/// <summary>The screens of the start tutorial.</summary>
public enum TutorialState
{
    None = 0,
    Game = 1,
    Movement = 2,
}
