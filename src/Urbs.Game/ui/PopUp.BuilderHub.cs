using Urbs.Platform;

namespace Urbs.Game;

public sealed partial class PopUp
{
    public const string BuilderBtn = "BuilderBtn";
    public const string BuilderRVBtn = "BuilderRVBtn";

    /// <summary>The builder hub the window shows; kept after it closes.</summary>
    public BuilderHub? builderHub;

    /// <summary>The hire price, and the hire button usable only when the wallet holds it.</summary>
    private void ShowBuilderHire(Interactable item)
    {
        builderHub = item.GetComponent<BuilderHub>();
        if (builderHub == null) return;
        int price = builderHub.hireCost;
        SetText(amountTxt, Utilities.ShortenNumber(price));
        if (defaultBtn != null) defaultBtn.isInteractable = Gamification.CanAfford(builderHub.hireCurrency, price);
    }

    private void PressBuilderButton() => builderHub?.Hire(forFree: false);

    /// <summary>A watched video hires a builder for free; the window stays as the hire leaves it.</summary>
    private void AnswerBuilderVideo(bool isSuccess)
    {
        if (isSuccess) builderHub?.Hire(forFree: true);
    }
}
