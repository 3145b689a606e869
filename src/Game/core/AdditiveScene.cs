namespace Delvora.Core;

/// <summary>One scene that <see cref="MultiScene"/> pulls in.</summary>
public struct AdditiveScene
{
    public bool Enabled;
    public string SceneName;

    public AdditiveScene(string sceneName, bool enabled = true)
    {
        SceneName = sceneName;
        Enabled = enabled;
    }
}
