using System.Collections;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

public sealed partial class UIController
{
    /// <summary>How long the lead icon of a flying group takes to reach the header; the wallet is credited then.</summary>
    public const float PickFlightTime = 0.25f;
    public const float PickTrailMinTime = 0.15f;
    public const float PickTrailMaxTime = 0.2f;
    /// <summary>Spacing of the parcels of an animated trade (a barn sale).</summary>
    public const float AnimatedTradeDelay = 0.02f;

    /// <summary>
    /// A flying icon group from a world point to the good's header icon; the wallet is credited
    /// <see cref="PickFlightTime"/> after it starts. A positive delay splits the earning into parcels instead.
    /// </summary>
    public void PickItem(WalletItem item, Vector3 startPos, int earning, float animationDelay)
    {
        if (animationDelay > 0f)
        {
            PickItemAnimated(item, startPos, earning, animationDelay);
            return;
        }
        LaunchFlyingIcons(item, startPos);
        StartSequence(Gamification.LogEarning(item, earning, PickFlightTime));
    }

    /// <summary>A large gain as parcels, one every delay seconds, at most ⌊max pick time ÷ delay⌋ of them.</summary>
    public void PickItemAnimated(WalletItem item, Vector3 startPos, int earning, float delay)
    {
        var parcels = SplitIntoParcels(earning, delay);
        for (int i = 0; i < parcels.Count; i++)
            StartSequence(PickParcelLater(item, startPos, parcels[i], i * delay));
    }

    private IEnumerator PickParcelLater(WalletItem item, Vector3 startPos, int amount, float wait)
    {
        yield return Wait.Seconds(wait);
        PickItem(item, startPos, amount, 0f);
    }

    /// <summary>
    /// Deals earning out over ⌊<see cref="Gamification.maxPickAnimationTime"/> ÷ delay⌋ slots, one unit at a
    /// time and round after round: min(slots, earning) parcels whose sizes differ by at most one, larger first.
    /// </summary>
    public static List<int> SplitIntoParcels(int earning, float delay)
    {
        var parcels = new List<int>();
        if (earning <= 0 || !(delay > 0f)) return parcels;
        int count = (int)MathF.Floor(Gamification.maxPickAnimationTime / delay);
        if (count <= 0) return parcels;
        int passes = (int)Math.Ceiling((double)earning / count);
        int left = earning;
        for (int slot = 0; slot < count && left > 0; slot++, left--) parcels.Add(1);
        for (int pass = 1; pass < passes; pass++)
            for (int slot = 0; slot < count && left > 0; slot++, left--) parcels[slot]++;
        return parcels;
    }

    /// <summary>
    /// An instance of the good's flying-icon template where the world point shows, its children flying to
    /// the header icon; the whole group goes when its first child arrives.
    /// </summary>
    private void LaunchFlyingIcons(WalletItem item, Vector3 startPos)
    {
        int i = (int)item;
        if (i >= pickItemTemplates.Length || pickItemTemplates[i] is not { } template || pickItemsContainer == null) return;
        if (i >= walletIcons.Length || walletIcons[i] is not { } header || scene == null) return;
        var cam = Camera.main(scene);
        if (cam == null) return;
        var v = cam.WorldToViewportPoint(startPos);
        var canvasSize = Config.canvasSize;
        var instance = scene.Instantiate(template, pickItemsContainer);
        instance.SetActive(true);
        if (instance.GetComponent<RectNode>() is { } node)
            node.anchoredPosition = new Vector2(v.X * canvasSize.X - canvasSize.X * 0.5f, v.Y * canvasSize.Y - canvasSize.Y * 0.5f);
        var target = header.screenPosition;
        var random = runtime.services.random;
        for (int c = 0; c < instance.children.Count; c++)
        {
            var child = instance.children[c];
            float duration = PickFlightTime;
            if (c == 0) pickItemCompleteDetector[child] = instance;
            else duration = random.Range(PickTrailMinTime, PickTrailMaxTime);
            FlyTo(child, target, duration);
        }
    }

    private void FlyTo(SceneObject child, Vector2 target, float duration)
    {
        var node = child.GetComponent<RectNode>();
        if (node == null)
        {
            CallAfter(duration, () => DidCompletePicking(child));
            return;
        }
        var from = node.screenPosition;
        TweenValue(0f, 1f, duration, t =>
            {
                if (!child.isDestroyed && !child.isDestroyPending) node.screenPosition = Vector2.Lerp(from, target, t);
            })
            .SetEase(Ease.Linear)
            .OnComplete(() => DidCompletePicking(child));
    }

    /// <summary>A flying icon arrived: it hides, and the lead icon takes its whole group with it.</summary>
    public void DidCompletePicking(SceneObject pickItemChild)
    {
        if (pickItemChild.isDestroyed) return;
        pickItemChild.SetActive(false);
        if (pickItemCompleteDetector.Remove(pickItemChild, out var instance) && !instance.isDestroyed) instance.Destroy();
    }

    public void AnimatedTradeHandler(WalletItem item, Vector3 pos, int amount) =>
        PickItemAnimated(item, pos, amount, AnimatedTradeDelay);

    /// <summary>Trade icons that arrived, switched off until the next trade needs one.</summary>
    private ComponentPool<TradeAnimation>? tradeIcons;

    /// <summary>A trade icon between the good's header icon and a store; goods without a header icon show nothing.</summary>
    public void TradeHandler(WalletItem item, Vector3 storePos, bool isSelling)
    {
        int i = (int)item;
        if (i >= walletIconSprites.Length || !iconCanvasPos.ContainsKey(item)) return;
        if (tradeAnimation2DTemplate == null || pickItemsContainer == null || scene == null) return;
        tradeIcons ??= new ComponentPool<TradeAnimation>(tradeAnimation2DTemplate, pickItemsContainer);
        var icon = tradeIcons.Take(scene);
        icon.uiController = this;
        icon.pool = tradeIcons;
        if (icon.iconImage != null) icon.iconImage.spriteName = walletIconSprites[i];
        icon.sceneObject.SetActive(true);
        if (isSelling) icon.MoveToScene2D(iconCanvasPos[item], storePos);
        else icon.MoveToHeader2D(storePos, iconCanvasPos[item]);
    }
}
