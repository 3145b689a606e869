using Corvane.Host;
using Corvane.Rendering;

namespace Corvane.Tests.Host;

public sealed class UiFontLocatorTests
{
    private const string FcDejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string FcOther = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";

    public static TheoryData<DesktopKind, bool, string, string, string?> Machines => new()
    {
        // Linux asks fontconfig first, and whatever sans it answers with wins over the fixed DejaVu paths.
        { DesktopKind.Linux, false, FcDejaVu, FcDejaVu, FcDejaVu },
        { DesktopKind.Linux, false, FcOther, FcOther, FcOther },
        // Without fontconfig the usual DejaVu folders of Debian and Fedora are tried.
        { DesktopKind.Linux, true, "", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf" },
        { DesktopKind.Windows, false, FcDejaVu, @"C:\Windows\Fonts\segoeui.ttf;C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\segoeui.ttf" },
        { DesktopKind.Windows, true, "", @"C:\Users\Ann\AppData\Local\Microsoft\Windows\Fonts\DejaVuSans-Bold.ttf;C:\Windows\Fonts\arialbd.ttf", @"C:\Users\Ann\AppData\Local\Microsoft\Windows\Fonts\DejaVuSans-Bold.ttf" },
        { DesktopKind.MacOS, false, FcDejaVu, "/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf" },
        { DesktopKind.MacOS, true, "", "/Users/ann/Library/Fonts/DejaVuSans-Bold.ttf;/Library/Fonts/Arial Bold.ttf", "/Users/ann/Library/Fonts/DejaVuSans-Bold.ttf" },
        // Nothing at all: raylib's own font takes over.
        { DesktopKind.Linux, false, "", "", null },
        { DesktopKind.Windows, false, "", "", null },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Each_desktop_finds_its_font_where_it_keeps_fonts(DesktopKind desktop, bool bold, string fontConfigAnswer, string existingFiles, string? expected)
    {
        // What fontconfig names is on disk; so are the listed files, and nothing else.
        var existing = existingFiles.Split(';', StringSplitOptions.RemoveEmptyEntries).Append(fontConfigAnswer).ToHashSet();
        var asked = new List<string>();
        string? FontMatch(string pattern)
        {
            asked.Add(pattern);
            return fontConfigAnswer.Length > 0 ? fontConfigAnswer : null;
        }
        var environment = new Dictionary<string, string> { ["HOME"] = "/Users/ann", ["LOCALAPPDATA"] = @"C:\Users\Ann\AppData\Local", ["WINDIR"] = @"C:\Windows" };

        Assert.Equal(expected, UiFontLocator.Choose(desktop, bold, name => environment.GetValueOrDefault(name), FontMatch, existing.Contains));
        Assert.Equal(desktop == DesktopKind.Linux ? [bold ? "DejaVu Sans:bold" : "DejaVu Sans:style=Book"] : Array.Empty<string>(), asked);
    }

    [Fact]
    public void Fontconfig_on_this_machine_answers_with_a_font_file_or_nothing()
    {
        // fc-match may be missing here; when it answers, the answer is a TrueType or OpenType file that exists.
        var file = UiFontLocator.FontConfigMatch("DejaVu Sans:style=Book");
        if (file is not null) Assert.True(File.Exists(file), file);
        Assert.Null(UiFontLocator.FontConfigMatch("--version"));
    }
}
