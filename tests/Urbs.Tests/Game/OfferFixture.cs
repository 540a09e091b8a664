using Urbs.Game;
using Urbs.Platform;
using Zovra;

namespace Urbs.Tests.Game;

/// <summary>
/// The linear map built from its file on a fresh process, frames of 0.05 s, and the HUD's timed
/// offers at hand. <see cref="Enable"/> raises the event the map's first tile raises when bought.
/// </summary>
public sealed class OfferFixture : IDisposable
{
    public const float FrameTime = 0.05f;

    /// <summary>beforeBuild may shape the save graph the map restores from.</summary>
    public OfferFixture(string map = "Map-21", Action? beforeBuild = null)
    {
        GameProcess.Reset();
        host = new HeadlessHost(frameTime: FrameTime);
        host.runtime.appVersion = "1.3.0";
        host.Load(host.CreateScene("Loader"));
        Config.sceneName = map;
        Config.Init();
        beforeBuild?.Invoke();
        scene = host.Load(MapSceneBuilder.Build(host.runtime, MapTestFiles.catalog.Load(map)));
        host.Step(3);
        engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
        hud = engine.uiController!;
    }

    public HeadlessHost host { get; }
    public Scene scene { get; }
    public Engine engine { get; }
    public UIController hud { get; }
    public ChargeBonus offers => hud.chargeBonus;
    public FakeAdMediation ads => host.services.adMediation;
    public float now => host.runtime.time.time;

    /// <summary>The section-item event that switches the offers on.</summary>
    public void Enable() => Gamification.sectionItemEvent.Raise(SectionItemEventType.ChargeBonusEnabled);

    /// <summary>The second island owned: taxes run.</summary>
    public void ActivateTaxes() => engine.sections[1].data.state = ItemState.Unlocked;

    public void RunFor(float seconds) => host.RunFor(seconds);

    /// <summary>Runs until the next offer is on the screen (at most the given seconds) and returns its type.</summary>
    public ChargeBonusType RunUntilOffered(float atMost = 400f)
    {
        float end = now + atMost;
        while (offers.type == ChargeBonusType.None && now < end) host.Step();
        return offers.type;
    }

    /// <summary>The button of an offer, by type.</summary>
    public SceneObject Button(ChargeBonusType type) => offers.bonusObjects[(int)type - 1]!;

    public Image Fill(ChargeBonusType type) => offers.bonusFills[(int)type - 1]!;

    /// <summary>The window an offer's button opens.</summary>
    public PopUp Window(ChargeBonusType type) => type switch
    {
        ChargeBonusType.EarningMultiplier => hud.earningMultiplierPopup!,
        ChargeBonusType.TimeOutKiller => hud.timeOutKillerPopup!,
        _ => hud.taxIncomeMultiplierPopup!,
    };

    /// <summary>A tap in the middle of the offer's button where the HUD draws it; returns the window it opened after it has settled.</summary>
    public PopUp Press(ChargeBonusType type)
    {
        var node = Button(type).GetComponent<RectNode>()!;
        host.input.Tap(node.GetScreenRect().center);
        host.Step();
        RunFor(0.5f);
        return Window(type);
    }

    /// <summary>The ad service is up and a video is loaded.</summary>
    public void LoadVideo() => AdTestKit.LoadVideo(host, scene);

    public void Dispose()
    {
        host.Dispose();
        GameProcess.Reset();
    }
}
