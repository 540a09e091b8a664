using System.Numerics;
using Raylib_cs;
using Urbs.Platform;
using Color = Urbs.Platform.Color;

namespace Urbs.Desktop;

/// <summary>
/// The simulated ad network's video, drawn over everything while it runs: a darkened screen, a
/// "video" panel with the countdown to the reward, and a close button. While it shows it takes the
/// pointer: a click on the close button closes the video, a click on the panel counts as a click on
/// the ad, and the game sees no input. Call <see cref="HandlePointer"/> before the frame runs and
/// <see cref="Draw"/> last.
/// </summary>
public sealed class AdOverlay
{
    private static readonly Color shade = new(0.03f, 0.04f, 0.07f, 0.88f);
    private static readonly Color panelTop = Color.FromHex("#2F3B63");
    private static readonly Color panelBottom = Color.FromHex("#6B3B57");
    private static readonly Color closeFill = new(1f, 1f, 1f, 0.9f);
    private static readonly Color closeMark = Color.FromHex("#1D2233");
    private static readonly Color gold = Color.FromHex("#FFD24A");
    private static readonly Vector2 centre = new(0.5f, 0.5f);

    private readonly SimulatedAdNetwork network;
    private readonly TextPainter text;

    public AdOverlay(SimulatedAdNetwork network, TextPainter text)
    {
        this.network = network;
        this.text = text;
    }

    public bool isShowing => network.isShowing;

    /// <summary>Handles a click on the overlay; does nothing while no video shows.</summary>
    public void HandlePointer()
    {
        if (!network.isShowing || !Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        network.Tap(Raylib.GetMousePosition(), new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    public void Draw()
    {
        if (!network.isShowing) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, width, height, Palette.ToNative(shade));
        var (panel, close, closeRadius) = Layout();
        Raylib.DrawRectangleGradientV((int)panel.X, (int)panel.Y, (int)panel.Width, (int)panel.Height, Palette.ToNative(panelTop), Palette.ToNative(panelBottom));
        float unit = panel.Height / 10f;
        var middle = new Vector2(panel.X + panel.Width * 0.5f, panel.Y + panel.Height * 0.5f);
        text.DrawAt(lines.Title(), middle - new Vector2(0, unit * 1.6f), centre, unit * 1.1f);
        text.DrawAt(lines.Status(network.hasGrantedReward, network.secondsLeft), middle + new Vector2(0, unit * 0.6f), centre, unit * 0.8f);
        DrawProgress(panel, unit);
        Raylib.DrawCircleV(close, closeRadius, Palette.ToNative(closeFill));
        text.DrawAt(closeCross, close, centre, closeRadius * 1.5f);
    }

    private readonly AdOverlayTexts lines = new();
    private readonly List<TextRun> closeCross = RichText.Parse("\u00D7", closeMark);

    private void DrawProgress(Rectangle panel, float unit)
    {
        float length = network.videoLength > 0 ? network.videoLength : 1f;
        float done = network.hasGrantedReward ? 1f : Math.Clamp(1f - network.secondsLeft / length, 0f, 1f);
        var bar = new Rectangle(panel.X + unit, panel.Y + panel.Height - unit * 1.2f, panel.Width - unit * 2f, unit * 0.3f);
        Raylib.DrawRectangleRounded(bar, 1f, 8, Palette.ToNative(new Color(1f, 1f, 1f, 0.2f)));
        if (done > 0f) Raylib.DrawRectangleRounded(bar with { Width = bar.Width * done }, 1f, 8, Palette.ToNative(gold));
    }

    /// <summary>The video panel, the close button's centre and radius, as <see cref="AdScreenLayout"/> places them.</summary>
    private static (Rectangle panel, Vector2 close, float closeRadius) Layout()
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (position, size) = AdScreenLayout.Panel(screen);
        return (new Rectangle(position.X, position.Y, size.X, size.Y), AdScreenLayout.CloseCentre(screen), AdScreenLayout.CloseRadius(screen));
    }
}
