using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// The guidance flights (out to an arrow, a rest, back; the figure held meanwhile), what is shown once
/// and remembered across runs, requests that meet a running flight, and the intro arrow's steps.
/// </summary>
public sealed class GameGuideTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "urbs-guide-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A figure at the origin, the camera following it, and a guide with a table of three rows and two section arrows.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly CharacterFixture f;
        public readonly CharacterFixture.Figure figure;
        public readonly CameraFollow follow;
        public readonly GameGuide guide;
        public readonly SceneObject barnArrow, horseArrow, farArrow, sectionArrow;
        public readonly SceneObject[] targets;
        public readonly SceneObject introArrow;
        public readonly GameProcessFixture.Listener listener;

        public Rig(float barnDistance = 10f, string? folderPath = null, string? sceneName = null)
        {
            f = new CharacterFixture(sceneName, folderPath);
            listener = f.process.Listen();
            f.AddFloor("Floor", Vector3.Zero, new Vector3(400, 1, 400));
            figure = f.AddFigure(new Vector3(0, 0.02f, 0));
            var camera = f.AddCamera(new Vector3(0, 20, -20), new Vector3(45, 0, 0));
            follow = camera.sceneObject.AddComponent<CameraFollow>();
            follow.followTarget = figure.obj;
            follow.cameraOffset = new Vector3(0, 20, -20);
            follow.smoothFactor = 0f;
            barnArrow = Arrow("BarnArrow", new Vector3(barnDistance, 0.02f, 0));
            horseArrow = Arrow("HorseArrow", new Vector3(0, 0.02f, 30));
            farArrow = Arrow("FarArrow", new Vector3(-40, 0.02f, 0));
            sectionArrow = Arrow("SectionArrow", new Vector3(0, 0.02f, -8));
            targets = [Arrow("Stones", new Vector3(5, 0, 0)), Arrow("StoneStore", new Vector3(0, 0, 5)), Arrow("Farm", new Vector3(-5, 0, 0))];
            foreach (var t in targets) t.SetActive(true);
            introArrow = Arrow("IntroArrow", Vector3.Zero);

            var core = new SceneObject("GameCore");
            var obj = new SceneObject("GameGuide");
            guide = obj.AddComponent(new GameGuide
            {
                character = figure.character,
                movement = figure.movement,
                cameraFollow = follow,
                guideItems =
                [
                    new GameGuideItem("BarnStore", "Section-9", barnArrow),
                    new GameGuideItem("Horse", "Section-9", horseArrow),
                    new GameGuideItem("MarketStore", "Section-1", farArrow),
                    new GameGuideItem("BarnStore", "Never", farArrow),
                ],
                sectionArrows = [null, sectionArrow],
                introTargets = targets,
                introArrow = introArrow,
            });
            obj.SetParent(core, worldPositionStays: false);
            f.scene.Add(core);
            f.host.Step();
        }

        private SceneObject Arrow(string name, Vector3 at)
        {
            var arrow = new SceneObject(name);
            arrow.transform.position = at;
            arrow.SetActive(false);
            f.scene.Add(arrow);
            return arrow;
        }

        public bool isFigureFree => figure.movement!.enabled && follow.followTarget == figure.obj;

        public void Dispose() => f.Dispose();
    }

    /// <summary>Each leg lasts its distance at 20 units a second within 0.5 s and 3 s; the camera rests 2 s on the arrow.</summary>
    [Theory]
    [InlineData(100f, 3f)]
    [InlineData(5f, 0.5f)]
    [InlineData(30f, 1.5f)]
    public void AFlightGoesOutRestsOnTheArrowAndComesBack(float distance, float leg)
    {
        using var rig = new Rig(barnDistance: distance);
        var start = rig.figure.position;
        rig.f.Stick(1f, 0f);
        rig.guide.UnlockHandler("BarnStore");

        Assert.Equal(leg, rig.guide.moveDuration, 4);
        Assert.Equal([start, rig.barnArrow.transform.position, rig.barnArrow.transform.position, start], rig.guide.movePoints);
        Assert.True(rig.barnArrow.activeSelf);
        Assert.False(rig.isFigureFree);
        Assert.Same(rig.guide.sceneObject, rig.follow.followTarget);

        rig.f.host.RunFor(leg + 0.05f);
        Assert.Equal(rig.barnArrow.transform.position.X, rig.guide.transform.position.X, 3);
        Assert.Equal(2, rig.guide.movePoints.Count);
        rig.f.host.RunFor(1.8f);
        Assert.Equal(rig.barnArrow.transform.position.X, rig.guide.transform.position.X, 3);
        Assert.False(rig.isFigureFree);

        rig.f.host.RunFor(0.2f + leg);
        Assert.True(rig.isFigureFree);
        Assert.Empty(rig.guide.movePoints);
        Assert.False(rig.barnArrow.activeSelf);
        Assert.Equal(-1, rig.guide.guideIndex);
        // The stick was held throughout: the figure did not move until the flight was over.
        Assert.Equal(start.X, rig.figure.position.X, 3);
        rig.f.host.Step();
        Assert.Equal(new Vector3(1, 0, 0), rig.figure.movement!.input);
    }

    /// <summary>After the barn's flight its window is asked for, after the horse's its explanation; after others nothing.</summary>
    [Theory]
    [InlineData("BarnStore", GameEventType.ShowBarnInfoPopup)]
    [InlineData("Horse", GameEventType.ShowHorseInfoPopup)]
    [InlineData("MarketStore", GameEventType.None)]
    public void TheBarnAndTheHorseAreExplainedWhenTheirFlightEnds(string type, GameEventType explanation)
    {
        using var rig = new Rig();
        rig.guide.UnlockHandler(type);
        rig.f.host.RunFor(rig.guide.moveDuration + 1f);
        Assert.DoesNotContain(rig.listener.heard, h => h.Contains("Info"));
        rig.f.host.RunFor(rig.guide.moveDuration + 2f);
        Assert.True(rig.isFigureFree);
        var heard = rig.listener.heard.Where(h => h.Contains("Info")).ToList();
        if (explanation == GameEventType.None) Assert.Empty(heard);
        else Assert.Equal([$"game {explanation}"], heard);
    }

    /// <summary>
    /// A type flies once: not for its second item, nor in the next run. A row whose key was recorded
    /// first is skipped; a type without a row is recorded nowhere. A section's arrow shows once too.
    /// </summary>
    [Fact]
    public void EachGuidanceIsShownOncePerInstallationAcrossRuns()
    {
        using (var rig = new Rig(folderPath: folder))
        {
            rig.guide.UnlockHandler("BarnStore");
            Assert.True(rig.guide.isFlying);
            rig.f.host.RunFor(10f);
            rig.guide.UnlockHandler("BarnStore");
            Assert.False(rig.guide.isFlying);

            rig.guide.ShowBridgeGuidance("Section-1", 1);
            Assert.True(rig.guide.isFlying);
            Assert.Same(rig.sectionArrow, rig.guide.guideArrow);
            rig.f.host.RunFor(10f);

            // The market's row checks the section's key, recorded by its arrow: recorded, not shown.
            rig.guide.UnlockHandler("MarketStore");
            Assert.False(rig.guide.isFlying);
            rig.guide.UnlockHandler("Colosseum");
            Assert.Equal(["BarnStore", "Section-1", "MarketStore"], Config.gameGuideLib);
            rig.f.host.Step();
        }
        using (var rig = new Rig(folderPath: folder))
        {
            Assert.Equal("[\"BarnStore\",\"Section-1\",\"MarketStore\"]", rig.f.process.prefs.GetString(Config.GameGuideLibKey));
            rig.guide.UnlockHandler("BarnStore");
            rig.guide.ShowBridgeGuidance("Section-1", 1);
            Assert.False(rig.guide.isFlying);
            rig.guide.UnlockHandler("Horse");
            Assert.True(rig.guide.isFlying);
        }
    }

    /// <summary>A second guidance meets a flight: it waits and flies when the first is back; a section's arrow likewise.</summary>
    [Fact]
    public void AGuidanceAskedForDuringAFlightFliesWhenTheFirstIsBack()
    {
        using var rig = new Rig();
        rig.guide.UnlockHandler("Horse");
        rig.f.host.RunFor(0.2f);
        rig.guide.ShowBridgeGuidance("Section-1", 1);
        Assert.Same(rig.horseArrow, rig.guide.guideArrow);
        Assert.Equal(4, rig.guide.movePoints.Count);
        // Out 1.5 s, a rest of 2 s, back 1.5 s; then the section's arrow.
        rig.f.host.RunFor(5f);
        Assert.Same(rig.sectionArrow, rig.guide.guideArrow);
        Assert.True(rig.sectionArrow.activeSelf);
        Assert.False(rig.horseArrow.activeSelf);
        Assert.False(rig.isFigureFree);
        Assert.Contains("game ShowHorseInfoPopup", rig.listener.heard);
        Assert.Equal(0.5f, rig.guide.moveDuration);
        rig.f.host.RunFor(3.2f);
        Assert.True(rig.isFigureFree);
        Assert.False(rig.guide.isFlying);
    }

    /// <summary>An unlock with no guidance of its own, during the outward leg, ends the flight when that leg is over.</summary>
    [Fact]
    public void AnUnlockWithoutGuidanceDuringAFlightEndsItAfterTheRunningLeg()
    {
        using var rig = new Rig(barnDistance: 40f);
        rig.guide.UnlockHandler("BarnStore");
        rig.f.host.RunFor(0.5f);
        var reached = rig.guide.transform.position;
        rig.guide.UnlockHandler("Colosseum");
        Assert.Empty(rig.guide.movePoints);
        rig.f.host.RunFor(0.5f);
        Assert.Equal(reached, rig.guide.transform.position);
        Assert.False(rig.isFigureFree);
        rig.f.host.RunFor(1.1f);
        Assert.True(rig.isFigureFree);
        Assert.False(rig.barnArrow.activeSelf);
    }

    /// <summary>
    /// Step 0 points at the stones and hides while they are hammered; the 20th level stone turns the
    /// arrow to the store in the same frame; the store and the farm finish the later steps.
    /// </summary>
    [Fact]
    public void TheIntroArrowLeadsFromTheStonesToTheStoreToTheFarm()
    {
        using var rig = new Rig();
        var arrow = rig.introArrow;
        Assert.True(arrow.activeSelf);
        Assert.True(Config.isIntroArrowVisible);
        AssertPointsAt(arrow, rig.targets[0]);

        rig.figure.character!.state = CharacterState.Hammering;
        rig.f.host.Step();
        Assert.False(arrow.activeSelf);
        rig.figure.character.state = CharacterState.Idle;
        rig.f.host.Step();
        Assert.True(arrow.activeSelf);

        Gamification.gameData.collectedLevelStones = GameGuide.IntroStoneCount - 1;
        rig.f.host.Step();
        AssertPointsAt(arrow, rig.targets[0]);
        Gamification.gameData.collectedLevelStones = GameGuide.IntroStoneCount;
        rig.f.host.Step();
        Assert.Equal(1, Config.introIndex);
        AssertPointsAt(arrow, rig.targets[1]);

        rig.guide.ForceSwitchIntroArrow(GameEventType.ForceHideIntroArrow);
        Assert.Equal(Vector3.Zero, arrow.transform.localScale);
        rig.guide.ForceSwitchIntroArrow(GameEventType.ForceShowIntroArrow);
        Assert.Equal(Vector3.One, arrow.transform.localScale);

        Config.UpdateIntroIndex(1, 1);
        rig.f.host.Step();
        AssertPointsAt(arrow, rig.targets[2]);
        Config.UpdateIntroIndex(2, 1);
        rig.f.host.Step();
        Assert.False(arrow.activeSelf);
        Assert.False(Config.isIntroArrowVisible);
        Assert.True(Config.didCompleteIntro);
    }

    /// <summary>The linear map counts gold towards its levels, so there 20 stone held finish the first step.</summary>
    [Theory]
    [InlineData("Map-Test", false)]
    [InlineData("Map-21", true)]
    public void TheFirstStepEndsWithTwentyStonesAsTheMapCountsThem(string sceneName, bool isLinear)
    {
        using var rig = new Rig(sceneName: sceneName);
        Assert.Equal(isLinear, Gamification.isLinearMap);
        Gamification.SetValue(WalletItem.Stone, GameGuide.IntroStoneCount - 1);
        rig.f.host.Step();
        Assert.Equal(0, Config.introIndex);
        Gamification.SetValue(WalletItem.Stone, GameGuide.IntroStoneCount);
        Gamification.gameData.collectedLevelStones = 0;
        rig.f.host.Step();
        Assert.Equal(isLinear ? 1 : 0, Config.introIndex);
        Gamification.gameData.collectedLevelStones = GameGuide.IntroStoneCount;
        rig.f.host.Step();
        Assert.Equal(1, Config.introIndex);
    }

    /// <summary>The intro arrow turning with the figure, and a flight on its way and at rest, make no garbage frame by frame.</summary>
    [Fact]
    public void TheIntroArrowAndAFlightInProgressAllocateNothingPerFrame()
    {
        using var rig = new Rig(barnDistance: 60f);
        // The first second warms the process up (code compiled again at a higher tier, say).
        rig.f.Stick(0f, 1f);
        rig.f.host.Step(120);
        Assert.True(rig.introArrow.activeSelf);
        Assert.Empty(FramesThatAllocate(rig.f.host, 240));

        rig.guide.UnlockHandler("BarnStore");
        rig.f.host.Step(2);
        Assert.Empty(FramesThatAllocate(rig.f.host, 100));
        rig.f.host.RunFor(2f);
        Assert.Equal(2, rig.guide.movePoints.Count);
        Assert.Empty(FramesThatAllocate(rig.f.host, 60));
    }

    private static List<string> FramesThatAllocate(HeadlessHost host, int count)
    {
        var frames = new List<string>();
        for (int i = 0; i < count; i++)
        {
            float lastSave = Gamification.lastSaveTime;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && Gamification.lastSaveTime == lastSave) frames.Add($"frame {i}: {bytes} B");
        }
        return frames;
    }

    private static void AssertPointsAt(SceneObject arrow, SceneObject target)
    {
        var toTarget = Vector3.Normalize(target.transform.position - arrow.transform.position);
        Assert.True(Vector3.Dot(arrow.transform.forward, toTarget) > 0.999f, $"{arrow.name} looks along {arrow.transform.forward}, not at {target.name}");
    }
}
