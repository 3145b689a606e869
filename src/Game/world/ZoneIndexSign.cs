using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.World;

/// <summary>A sign in a region that reads Shaft and, on the next line, the number of the zone that follows.</summary>
public sealed class ZoneIndexSign : Component
{
    public const string LineBreak = "<br>";

    /// <summary>The sign's text with the number of the zone that follows in place of {0}.</summary>
    public const string TextFormat = "Shaft" + LineBreak + "{0}";

    public WorldRegion? parentRegion;

    /// <summary>The 3D text that shows the sign; when none is set, the one on the sign's own object.</summary>
    public WorldText? text;

    /// <summary>The sign's text; the tag between the two lines is the text renderer's line break.</summary>
    public string Text { get; private set; } = "";

    public void OnNewZoneEntered(int regionIndex)
    {
        Text = Engine.Services.Get<RegionTexts>().Of(TextFormat, regionIndex + 2);
        if (text is not null) text.Text = Text;
    }

    protected override void Start()
    {
        text ??= GetComponent<WorldText>();
        parentRegion ??= WorldGenerator.FindContainingRegion(Transform);
        if (parentRegion is null)
        {
            Log.Warning(Name + " is not in any region; its sign stays blank.");
            return;
        }
        OnNewZoneEntered(parentRegion.RegionIndex);
    }
}
