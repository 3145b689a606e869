using Corvane.Persistence;
using Raylib_cs;

namespace Delvora.App;

/// <summary>Tells the player on screen when progress is not being saved, so it never goes silently.</summary>
public static class SaveStatusOverlay
{
    private const int FontSize = 20;
    private const int Margin = 12;

    public static void Draw()
    {
        string message = SaveStore.Current.StatusMessage;
        if (string.IsNullOrEmpty(message)) return;
        int y = Raylib.GetScreenHeight() - FontSize - Margin;
        int width = Raylib.MeasureText(message, FontSize);
        Raylib.DrawRectangle(Margin - 6, y - 6, width + 12, FontSize + 12, new Color(0, 0, 0, 180));
        Raylib.DrawText(message, Margin, y, FontSize, new Color(255, 120, 90, 255));
    }
}
