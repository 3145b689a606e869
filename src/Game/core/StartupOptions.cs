using Corvane.Engine;

namespace Delvora.Core;

/// <summary>How this run was started, as the start-up scene needs to know it.</summary>
public sealed class StartupOptions
{
    /// <summary>Scripted runs record acceptance of the privacy policy as the prompt's button does.</summary>
    public bool AcceptPrivacyPolicy { get; set; }

    /// <summary>A run without a window: no detection of the graphics quality, no prompts to answer.</summary>
    public bool Headless { get; set; }

    /// <summary>A scripted viewing run down the shaft: nobody is there to answer the first-run welcome.</summary>
    public bool Flythrough { get; set; }
}
