namespace Corvane.Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every open scene; persistent objects stay.</summary>
    Single,

    /// <summary>Opens the scene next to the open ones.</summary>
    Additive,
}
