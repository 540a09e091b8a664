namespace Urbs.Game;

/// <summary>A short line over everything, such as a video that could not be shown; it goes again by itself.</summary>
public sealed partial class UIController
{
    /// <summary>Seconds a notice stays on the screen.</summary>
    public const float NoticeSeconds = 2.5f;

    // Set with the scene: the notice's panel and its line.
    public Platform.SceneObject? notice;
    public Platform.Text? noticeTxt;

    private Action? hideNotice;

    /// <summary>Shows the line, replacing one still up, and hides it after <see cref="NoticeSeconds"/>.</summary>
    public void ShowNotice(TextId line)
    {
        if (notice == null) return;
        noticeTxt?.Localize(line);
        notice.SetActive(true);
        hideNotice ??= HideNotice;
        CancelCall(hideNotice);
        CallAfter(NoticeSeconds, hideNotice);
    }

    public bool isNoticeShown => notice is { activeSelf: true };

    private void HideNotice() => notice?.SetActive(false);
}
