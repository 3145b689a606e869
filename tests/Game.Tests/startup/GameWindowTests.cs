/*
 * Starts the game on null backends and reads back the title and icon it handed to the window, so
 * no real window is needed.
 */
using Corvane.Backends.Null;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Startup;

namespace Delvora.Tests.Startup;

public sealed class GameWindowTests
{
    [Fact]
    public void The_game_names_its_window_and_gives_it_its_own_icon_through_the_window_contract()
    {
        var window = new NullWindowBackend();
        using var engine = GameStartup.Start(window, new NullInputBackend(), new NullRenderBackend(), acceptPrivacyPolicy: true);

        Assert.Equal("Delvora", window.Title);
        var icon = window.Icon!;
        Assert.Equal((GameIcon.Size, GameIcon.Size), (icon.Width, icon.Height));
        // Pixels lie row by row, four bytes each with alpha last: in an icon 64 wide, pixel (1, 2)
        // has its alpha at (2 * 64 + 1) * 4 + 3 = 519.
        byte Alpha(int x, int y) => icon.Pixels[(y * icon.Width + x) * 4 + 3];
        // A rounded tile: clear in the corners, solid inside.
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(255, Alpha(icon.Width / 2, icon.Height / 2));
        // Half-clear edge pixels are left out, so smoothing at the rim cannot pass for a picture.
        var colours = new HashSet<int>();
        for (int i = 0; i < icon.Pixels.Length; i += 4)
            if (icon.Pixels[i + 3] == 255) colours.Add(icon.Pixels[i] << 16 | icon.Pixels[i + 1] << 8 | icon.Pixels[i + 2]);
        Assert.True(colours.Count > 20, $"{colours.Count} colours: a flat square is no picture");
    }
}
