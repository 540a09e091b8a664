using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The game guide and what it shows: "GameCore/GameGuide" (the node the camera follows during a
/// flight), the intro arrow lying flat round the figure's feet, the intro targets, and the guidance
/// arrows, hidden, floating point down over what they show. The map's guide records give the table
/// (in file order), one arrow per section (in the scene root's order of sections, by name) and the
/// targets of the three intro steps.
/// </summary>
internal static class GuidePrefab
{
    public const string GuideName = "GameGuide";
    public const string IntroArrowName = "IntroArrow";
    /// <summary>Height of the intro arrow and its targets, so it turns level.</summary>
    public const float IntroHeight = 0.12f;
    /// <summary>Height of a guidance arrow's tip over the ground.</summary>
    public const float ArrowTipHeight = 1.7f;

    public static SceneObject IntroTarget(MapFile map, MapGuide guide) =>
        Shapes.Node(guide.name, map.WorldPosition(guide.position) + new Vector3(0f, IntroHeight, 0f));

    public static SceneObject GuidanceArrow(MapFile map, MapGuide guide)
    {
        var arrow = Shapes.Node(guide.name, map.WorldPosition(guide.position) + new Vector3(0f, ArrowTipHeight, 0f));
        arrow.Attach(Shapes.Shape("Head", PrimitiveType.Cone, new Vector3(0f, 0.45f, 0f), new Vector3(1.1f, 0.9f, 1.1f), WorldColors.guideArrow, new Vector3(180f, 0f, 0f)));
        arrow.Attach(Shapes.Shape("Shaft", PrimitiveType.Cylinder, new Vector3(0f, 1.35f, 0f), new Vector3(0.42f, 0.45f, 0.42f), WorldColors.guideArrow));
        arrow.AddComponent<GuideArrowBob>();
        return arrow.Inactive();
    }

    /// <summary>A flat arrow round the figure's feet; the guide turns its +Z towards the current target.</summary>
    public static SceneObject IntroArrow(SceneObject player)
    {
        var arrow = Shapes.Node(IntroArrowName, new Vector3(0f, IntroHeight, 0f), player);
        arrow.Attach(Shapes.Shape("Shaft", PrimitiveType.Cube, new Vector3(0f, 0f, 0.9f), new Vector3(0.22f, 0.05f, 0.55f), WorldColors.guideArrow, isUnlit: true));
        arrow.Attach(Shapes.Shape("Head", PrimitiveType.Cone, new Vector3(0f, 0f, 1.38f), new Vector3(0.6f, 0.5f, 0.08f), WorldColors.guideArrow, new Vector3(90f, 0f, 0f), isUnlit: true));
        return arrow.Inactive();
    }

    /// <summary>Builds the guide under "GameCore" and hands it the figure, the camera, the table, the arrows and the targets.</summary>
    public static GameGuide Build(Scene scene, MapFile map, SceneObject core, SceneObject player, SceneObject camera)
    {
        var guides = map.sections.SelectMany(s => s.ItemsOf<MapGuide>().Select(g => (section: s, guide: g))).ToList();
        SceneObject? Built(MapSection section, MapGuide guide) => scene.Find($"{section.name}/{SectionPrefab.ItemsName}/{guide.name}");

        var obj = new SceneObject(GuideName);
        var guide = obj.AddComponent<GameGuide>();
        guide.character = player.GetComponent<Character>();
        guide.movement = player.GetComponent<CharacterMovement>();
        guide.cameraFollow = camera.GetComponent<CameraFollow>();
        guide.guideItems = guides.Where(g => g.guide.kind == MapGuideKind.Unlock)
            .Select(g => new GameGuideItem(g.guide.unlocked, g.guide.toCheck, Built(g.section, g.guide))).ToArray();
        var sectionArrows = guides.Where(g => g.guide.kind == MapGuideKind.Section).ToDictionary(g => g.guide.sectionName, g => Built(g.section, g.guide), StringComparer.Ordinal);
        guide.sectionArrows = map.sections.Select(s => s.name).Order(StringComparer.Ordinal)
            .Select(name => sectionArrows.GetValueOrDefault(name)).ToArray();
        var targets = new SceneObject?[MapGuide.introSteps.Count];
        foreach (var (section, intro) in guides.Where(g => g.guide.kind == MapGuideKind.Intro)) targets[intro.introStep] = Built(section, intro);
        guide.introTargets = targets;
        guide.introArrow = IntroArrow(player);
        core.Attach(obj);
        return guide;
    }
}
