using Corvane.ImmediateGui;


namespace Delvora.DevConsole;

/// <summary>The GUI's default skin, which console styles are copied from; the same for every engine, so kept once.</summary>
internal static class ImmediateGuiDefaults
{
    public static readonly GuiSkin Skin = GuiSkin.CreateDefault();
}
