using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.ImmediateGui;
using Corvane.Input;
using Corvane.Rendering;

namespace Delvora.DevConsole;

/// <summary>
/// The console's window: with the developer tools enabled, F2 (or Y with D-pad up held together on a gamepad)
/// shows and hides it; shown, it draws
/// a header with a button per tab and a close button, the open tab's elements in a scrolled area and a
/// scrollbar, and takes every input, so nothing reaches the game under it. Escape closes it before anything else.
/// </summary>
public sealed class DevelopmentConsoleGui : Component
{
    private const int WindowId = 309;
    private const float ScrollStep = 60f;
    private static readonly Color closeColor = new(0.85f, 0.2f, 0.2f, 1f);

    public DevelopmentConsoleSettings console = DevelopmentConsole.Instance;

    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate Awake registered. It returns
    /// true only when it closed the console.
    /// </summary>
    private readonly Func<bool> closeOnEscape = () =>
    {
        if (!DevelopmentConsole.IsActive) return false;
        DevelopmentConsole.IsActive = false;
        return true;
    };

    private int currentTabIndex;
    private GuiSystem gui = null!;
    private DevelopmentConsoleState state = null!;

    public int CurrentTabIndex => currentTabIndex;

    protected override void Awake()
    {
        gui = GuiSystem.For(Engine);
        state = Engine.Services.Get<DevelopmentConsoleState>();
        state.VisibilityChanged += OnVisibilityChanged;
        gui.CapturesInput = state.IsActive;
        // Escape reaching the canvas (the game's input is not gated) also closes the console first.
        CanvasSystem.For(Engine).AddEscapeHandler(EscapePriority.DeveloperConsole, closeOnEscape);
    }

    protected override void Update()
    {
        var device = Engine.InputDevice;
        bool comboPressed = (device.WasKeyPressed(Key.GamepadY) && device.IsKeyDown(Key.GamepadUp))
            || (device.WasKeyPressed(Key.GamepadUp) && device.IsKeyDown(Key.GamepadY));
        // A player without the developer tools has no tab to see: the key does nothing for them.
        if ((device.WasKeyPressed(console.ToggleGuiKey) || comboPressed) && DevelopmentConsole.DeveloperToolsEnabled)
            DevelopmentConsole.IsActive = !DevelopmentConsole.IsActive;
    }

    protected override void OnGUI()
    {
        if (!state.IsActive) return;
        var current = ImmediateGui.CurrentEvent;
        // The "or" belongs to the key pattern, so both keys need a KeyDown event. Returning here
        // comes before the matrix and colours are changed, so nothing has to be restored.
        if (current.Type == GuiEventType.KeyDown && current.Key is Key.Escape or Key.GamepadB)
        {
            current.Use();
            DevelopmentConsole.IsActive = false;
            return;
        }

        float width = ImmediateGui.ScreenWidth, height = ImmediateGui.ScreenHeight;
        var (referenceWidth, referenceHeight) = console.ReferenceResolution;
        var savedMatrix = ImmediateGui.Matrix;
        // The axes scale separately: a 1920×1080 reference in a 2560×1440 window gives 4/3 on
        // both, while another aspect ratio stretches the panel.
        ImmediateGui.Matrix = Matrix3x2.CreateScale(width / referenceWidth, height / referenceHeight);
        GuiColors.PushGuiColor(console.ForegroundColor);
        GuiColors.PushBackgroundColor(console.BackgroundColor);

        // The panel is laid out in reference units; the matrix alone takes it to the window, so nothing is scaled twice.
        float x = console.AnchorsMin.X * referenceWidth, y = console.AnchorsMin.Y * referenceHeight;
        // Anchors are fractions of the reference size: 0.1 and 0.9 across 1920 give x = 192 and a
        // width of 1728 - 192 = 1536.
        var panel = new UIRect(x, y, console.AnchorsMax.X * referenceWidth - x, console.AnchorsMax.Y * referenceHeight - y);
        float inner = panel.Width - (console.PaddingX.X + console.PaddingX.Y);
        var header = new UIRect(x + console.PaddingX.X, y + console.PaddingY.X, inner, console.HeaderHeight);
        // The 120 units kept free on the right hold a gap of 30 and a scrollbar 90 wide.
        var content = new UIRect(x + console.PaddingX.X, y + console.HeaderHeight + console.HeaderSpacing + console.PaddingY.X, inner - 120f,
            panel.Height - (console.HeaderHeight + console.HeaderSpacing) - (console.PaddingY.X + console.PaddingY.Y));
        // Beside the content, inside the panel wherever the panel stands.
        var scrollbar = new UIRect(content.Right + 30f, content.Y, inner - content.Width - 30f, content.Height);

        ImmediateGui.Box(panel, null, console.Skin.GetOrCreateStyle(ConsoleStyleNames.Box, null));
        currentTabIndex = Math.Min(currentTabIndex, DevelopmentConsole.TabCount);
        // Keys are handled before drawing, so the header and content of this same pass already
        // show the newly chosen tab.
        HandleTabKeys(current);
        DrawHeader(header);
        DrawOpenTab(content);
        DrawScrollbar(scrollbar);

        GuiColors.PopGuiColor();
        GuiColors.PopBackgroundColor();
        // Input the controls did not take is used up here to keep it from whatever lies under the
        // panel; repaint and layout events are left alone.
        if (current.Type is not (GuiEventType.Repaint or GuiEventType.Layout)) current.Use();
        ImmediateGui.Matrix = savedMatrix;
    }

    protected override void OnDestroy()
    {
        state.VisibilityChanged -= OnVisibilityChanged;
        Engine.Services.Find<CanvasSystem>()?.RemoveEscapeHandler(closeOnEscape);
    }

    /// <summary>Shows a tab as the header's buttons do (the count shows none).</summary>
    public void OpenTab(int index)
    {
        currentTabIndex = Math.Clamp(index, 0, DevelopmentConsole.TabCount);
        // The offset is shared by the tabs, so a newly opened one starts at its top.
        state.ScrollOffset = 0f;
    }

    /// <summary>Tab, the left and right arrows and the D-pad move between tabs, for a console worked without the mouse.</summary>
    private void HandleTabKeys(GuiEvent current)
    {
        int count = DevelopmentConsole.TabCount;
        if (current.Type != GuiEventType.KeyDown || count == 0) return;
        // The remainder wraps at both ends: with three tabs, right from 2 gives 0 and left from 0
        // gives (0 + 3 - 1) % 3 = 2. The zero count was ruled out above, as it would divide by
        // zero.
        if (current.Key is Key.Tab or Key.Right or Key.GamepadRight) OpenTab((currentTabIndex + 1) % count);
        else if (current.Key is Key.Left or Key.GamepadLeft) OpenTab((currentTabIndex + count - 1) % count);
        else return;
        current.Use();
    }

    private void DrawHeader(UIRect rect)
    {
        var skin = console.Skin;
        var closed = skin.GetOrCreateStyle(ConsoleStyleNames.ClosedTab, null);
        int count = DevelopmentConsole.TabCount;
        // Room is left for the square close button, as wide as the header is high, and a gap of
        // 10: a 1000 by 50 header with four tabs gives each 235.
        float tabWidth = count == 0 ? 0f : (rect.Width - (rect.Height + 10f)) / count;
        for (int i = 0; i < count; i++)
        {
            var tabRect = new UIRect(rect.X + i * tabWidth, rect.Y, tabWidth, rect.Height);
            string name = DevelopmentConsole.GetTab(i).Name;
            // The open tab is drawn as a box, not a button, so clicking it does not reset its
            // scroll position.
            if (i == currentTabIndex)
            {
                GuiColors.PushBackgroundColor(console.HeaderColorActive);
                ImmediateGui.Box(tabRect, name, skin.GetOrCreateStyle(ConsoleStyleNames.OpenTab, null));
                GuiColors.PopBackgroundColor();
                continue;
            }
            GuiColors.PushBackgroundColor(console.HeaderColor);
            bool pressed = ImmediateGui.Button(tabRect, name, closed);
            GuiColors.PopBackgroundColor();
            if (pressed) OpenTab(i);
        }

        GuiColors.PushBackgroundColor(closeColor);
        bool close = ImmediateGui.Button(new UIRect(rect.Right - rect.Height, rect.Y, rect.Height, rect.Height), "X", closed);
        GuiColors.PopBackgroundColor();
        if (close) DevelopmentConsole.IsActive = false;
    }

    private void DrawOpenTab(UIRect content)
    {
        if (currentTabIndex >= DevelopmentConsole.TabCount) return;
        var tab = DevelopmentConsole.GetTab(currentTabIndex);
        var window = new UIRect(content.X, content.Y, content.Width + 10f, content.Height);
        var current = ImmediateGui.CurrentEvent;
        if (current.Type == GuiEventType.ScrollWheel && ImmediateGui.System.IsUnderPointer(window))
        {
            // The limit uses the content height stored by the last drawing of the rows: 900 of
            // content in a 600 view allows offsets from 0 to 300.
            state.ScrollOffset = Math.Clamp(state.ScrollOffset - current.ScrollDelta * ScrollStep, 0f, MathF.Max(0f, state.ContentHeight - content.Height));
            current.Use();
        }

        GuiColors.PushBackgroundColor(console.ForegroundColor);
        ImmediateGui.Window(WindowId, window, _ =>
        {
            float rowWidth = content.Width - 30f;
            // Rows start above the window by the scrolled distance, which moves the whole list up.
            float y = -state.ScrollOffset;
            for (int i = 0; i < tab.ElementCount; i++)
            {
                var element = tab.GetGuiElement(i);
                float h = element.GetContentHeight();
                var rect = new UIRect(0f, y, rowWidth, h);
                element.OnPreDraw(rect, console.Skin);
                element.OnDraw(rect, console.Skin);
                y += h + console.ElementPadding;
            }
            // Adding the offset back makes the height independent of scrolling: rows taking 500 at
            // offset 100 end at y = 400 and still store 500, padding after the last row included.
            state.ContentHeight = y + state.ScrollOffset;
        });
        GuiColors.PopBackgroundColor();
    }

    private void DrawScrollbar(UIRect rect)
    {
        GuiColors.PushBackgroundColor(console.ForegroundColor);
        float range = MathF.Max(0f, state.ContentHeight - rect.Height);
        // The offset is cut to the range first, so content that has become shorter pulls the view
        // back; content that fits gives a range of 0.
        state.ScrollOffset = ImmediateGui.VerticalSlider(rect, Math.Min(state.ScrollOffset, range), 0f, range,
            console.Skin.GetOrCreateStyle(ConsoleStyleNames.ScrollbarVertical, null), console.Skin.GetOrCreateStyle(ConsoleStyleNames.ScrollbarVerticalThumb, null));
        GuiColors.PopBackgroundColor();
    }

    /// <summary>
    /// Capture follows the event, so it also changes when other code sets IsActive.
    /// </summary>
    private void OnVisibilityChanged(bool visible) => gui.CapturesInput = visible;
}
