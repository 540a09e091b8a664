/*
 * Pins down the order in which a scene runs component hooks, and how its objects are found,
 * tagged, cloned, placed and destroyed. Most lifecycle tests attach Probe components that write to
 * one shared list, run frames through HeadlessHost and compare that list with the exact expected
 * sequence. Objects are usually built first, then added, and come alive when the host loads the
 * scene. Clearing the list between phases limits each comparison to what the last action caused.
 * The placement and angle tests at the end need no host.
 */
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class SceneLifecycleTests
{
    /// <summary>Writes each hook it receives into a shared log as "name.Hook".</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Must be set in the initializer, before the object goes live, since Write uses it without
        /// a null check.
        /// </summary>
        public List<string> log = null!;
        /// <summary>
        /// Runs after "Update" is logged, so whatever it causes appears later in the list than its
        /// owner's update.
        /// </summary>
        public Action<Probe>? onUpdate;

        private void Write(string hook) => log.Add($"{sceneObject.name}.{hook}");
        protected internal override void OnCreate() => Write("Create");
        protected internal override void OnEnable() => Write("Enable");
        protected internal override void OnStart() => Write("Start");
        protected internal override void OnUpdate() { Write("Update"); onUpdate?.Invoke(this); }
        protected internal override void OnLateUpdate() => Write("Late");
        protected internal override void OnDisable() => Write("Disable");
        protected internal override void OnDestroy() => Write("Destroy");
    }

    /// <summary>
    /// Hands over a ready-built Probe so its log is set before any hook can run. The object is not
    /// added to a scene here; a child comes in with its parent, while a root must be added by the
    /// caller.
    /// </summary>
    private static (SceneObject obj, Probe probe) Make(string name, List<string> log, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        var probe = obj.AddComponent(new Probe { log = log });
        if (parent != null) obj.SetParent(parent);
        return (obj, probe);
    }

    [Fact]
    public void LoadedSceneRunsEveryCreationHookBeforeAnyStartAndStartsBeforeFirstUpdate()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var scene = host.CreateScene();
        var (a, _) = Make("A", log);
        // B hangs under A, so adding A brings it in and only A and C are added below.
        Make("B", log, a);
        var (c, _) = Make("C", log);
        scene.Add(a);
        scene.Add(c);
        Assert.Empty(log); // building the scene runs nothing

        host.Load(scene);
        host.Step();

        // Turns the log into the positions of the Create lines, and likewise for Start. The last
        // Create standing before the first Start proves the two phases do not mix, whatever the
        // order inside each.
        var creates = log.Select((s, i) => (s, i)).Where(x => x.s.EndsWith(".Create")).Select(x => x.i).ToList();
        var starts = log.Select((s, i) => (s, i)).Where(x => x.s.EndsWith(".Start")).Select(x => x.i).ToList();
        Assert.Equal(3, creates.Count);
        Assert.Equal(3, starts.Count);
        Assert.True(creates.Max() < starts.Min(), string.Join(", ", log));
        // The first six lines are three Create and three Enable, so they are skipped. The rest
        // shows each phase running over all three objects, parent before child, before the next
        // phase begins.
        Assert.Equal(["A.Start", "B.Start", "C.Start", "A.Update", "B.Update", "C.Update", "A.Late", "B.Late", "C.Late"],
            log.Skip(6).ToList());
    }

    [Fact]
    public void RuntimeObjectCreatesAtOnceStartsNextFrameAndInactiveOneWaits()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var scene = host.CreateScene();
        var (root, rootProbe) = Make("Root", log);
        scene.Add(root);
        host.Load(scene);
        host.Step();
        log.Clear();

        SceneObject? spawned = null;
        rootProbe.onUpdate = p =>
        {
            // Without this guard each later frame would spawn another object and the second
            // expected list would not hold.
            if (spawned != null) return;
            (spawned, _) = Make("Spawned", log);
            scene.Add(spawned);
        };
        var (sleeper, _) = Make("Sleeper", log);
        // Switched off before it is added to the running scene, so adding it logs nothing until it
        // is activated below.
        sleeper.SetActive(false);
        scene.Add(sleeper);

        host.Step();
        // No late update yet for the new component: its start-up hook has not run.
        Assert.Equal(["Root.Update", "Spawned.Create", "Spawned.Enable", "Root.Late"], log);
        log.Clear();
        host.Step();
        // The start hook of the spawned object runs ahead of even Root's update, although Root is
        // older.
        Assert.Equal(["Spawned.Start", "Root.Update", "Spawned.Update", "Root.Late", "Spawned.Late"], log);

        log.Clear();
        sleeper.SetActive(true);
        // No step comes between activation and this check: Create and Enable run inside SetActive
        // itself.
        Assert.Equal(["Sleeper.Create", "Sleeper.Enable"], log);
    }

    [Fact]
    public void DisabledComponentIsCreatedButNotStartedUntilEnabled()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var scene = host.CreateScene();
        var (obj, probe) = Make("P", log);
        // Disabled on an active object, which still gets Create, unlike an inactive object, which
        // gets no hook at all.
        probe.enabled = false;
        scene.Add(obj);
        host.Load(scene);
        host.Step(2);
        Assert.Equal(["P.Create"], log);

        probe.enabled = true;
        host.Step();
        // The log was not cleared, so the single P.Create at its head also proves that enabling
        // does not create the component again.
        Assert.Equal(["P.Create", "P.Enable", "P.Start", "P.Update", "P.Late"], log);

        log.Clear();
        obj.SetActive(false);
        host.Step();
        // Deactivating the object disables its component, and the step that follows adds no
        // update.
        Assert.Equal(["P.Disable"], log);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameChildrenIncluded()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var scene = host.CreateScene();
        var (parent, parentProbe) = Make("Parent", log);
        var (child, _) = Make("Child", log, parent);
        scene.Add(parent);
        host.Load(scene);
        host.Step();
        log.Clear();

        // Destroys the object in the middle of its own update, the moment when a removal done at
        // once would cut the frame short.
        parentProbe.onUpdate = p => p.sceneObject.Destroy();
        host.Step();

        // Both objects finish their update and late update first. Then both are disabled before
        // either is destroyed, parent first each time.
        Assert.Equal(["Parent.Update", "Child.Update", "Parent.Late", "Child.Late",
            "Parent.Disable", "Child.Disable", "Parent.Destroy", "Child.Destroy"], log);
        Assert.True(child.isDestroyed);
        Assert.Empty(scene.rootObjects);
        // A destroyed object refuses lookups with an error that names it, rather than answering
        // null.
        var error = Assert.Throws<SceneGraphException>(() => child.GetComponent<Probe>());
        Assert.Contains("'Child'", error.Message);
        Assert.Contains("destroyed; cannot get component Probe", error.Message);
    }

    /// <summary>
    /// Requests another scene from its creation hook, that is, while its own scene is still being
    /// loaded.
    /// </summary>
    private sealed class SceneSwitcher : Component
    {
        public string target = "";
        protected internal override void OnCreate() => runtime.LoadScene(target);
    }

    [Fact]
    public void ASceneAskingForAnotherWhileItLoadsIsReplacedRightAfter()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.runtime.RegisterScene("Loader", rt =>
        {
            var scene = rt.CreateScene("Loader");
            var obj = new SceneObject("MapLoader");
            obj.AddComponent(new SceneSwitcher { target = "Map" });
            // The probe shares the object with the switcher, so its log shows whether the load
            // went on after the request.
            obj.AddComponent(new Probe { log = log });
            scene.Add(obj);
            return scene;
        });
        host.runtime.RegisterScene("Map", rt =>
        {
            var scene = rt.CreateScene("Map");
            scene.Add(Make("Root", log).obj);
            return scene;
        });

        // No frame is stepped afterwards: both the load and the replacement are finished when this
        // call returns.
        host.runtime.LoadScene("Loader");

        Assert.Equal("Map", host.runtime.activeScene!.name);
        // The first scene completes its Create and Enable and is then torn down before the second
        // creates anything. No Start appears because no frame ran.
        Assert.Equal(["MapLoader.Create", "MapLoader.Enable", "MapLoader.Disable", "MapLoader.Destroy", "Root.Create", "Root.Enable"], log);
    }

    [Fact]
    public void FindByPathAndTagsInHierarchyOrder()
    {
        using var host = new HeadlessHost();
        var scene = host.CreateScene();
        var core = new SceneObject("GameCore");
        var engine = new SceneObject("Engine");
        engine.SetParent(core);
        scene.Add(core);
        var tagged = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var s = new SceneObject($"Section-{i}") { tag = "Section" };
            // Section-1 goes under GameCore, which was added before Section-0. Hierarchy order
            // therefore puts it first, although it was made second.
            if (i == 1) s.SetParent(core);
            else scene.Add(s);
            tagged.Add(s);
        }
        // Leaves two sections in the default search and three when inactive ones are included.
        tagged[2].SetActive(false);
        host.Load(scene);

        Assert.Same(engine, scene.Find("GameCore/Engine"));
        Assert.Null(scene.Find("GameCore/Nothing"));
        Assert.Equal(["Section-1", "Section-0"], scene.FindAllWithTag("Section").Select(o => o.name));
        Assert.Equal(3, scene.FindAllWithTag("Section", includeInactive: true).Count);
    }

    [Fact]
    public void TheKeptTagListFollowsEveryChangeToTheScene()
    {
        using var host = new HeadlessHost();
        var scene = host.CreateScene();
        var a = scene.Add(new SceneObject("A") { tag = "Stone" });
        var holder = scene.Add(new SceneObject("Holder"));
        host.Load(scene);
        // Asks the scene afresh on each call, so each check sees the list as it stands after the
        // latest change.
        string Names() => string.Join(",", scene.TaggedObjects("Stone").Select(o => o.name));

        Assert.Equal("A", Names());
        var b = new SceneObject("B") { tag = "Stone" };
        b.SetParent(holder);
        Assert.Equal("A,B", Names());
        // B itself stays switched on; it drops out because its parent is inactive.
        holder.SetActive(false);
        Assert.Equal("A", Names());
        Assert.Equal("A,B", string.Join(",", scene.TaggedObjects("Stone", includeInactive: true).Select(o => o.name)));
        holder.SetActive(true);
        a.tag = "Rubble";
        Assert.Equal("B", Names());
        b.Destroy();
        // The destroyed object leaves at the end of the frame, so the list is read after a step.
        host.Step();
        Assert.Equal("", Names());

        // Asked again with nothing changed, the list costs nothing.
        scene.TaggedObjects("Stone");
        // The call above lets the list settle before measuring. The counter covers this thread
        // only, so tests on other threads do not disturb it, and Names is not used in the loop
        // because its own LINQ and strings would allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) scene.TaggedObjects("Stone");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Carries the three kinds of reference a clone must handle: one into the template, one out of
    /// it, and a list of references.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? inside;
        public SceneObject? outside;
        public List<Transform> parts = new();
    }

    [Fact]
    public void CloneRemapsReferencesInsideTheTemplateAndKeepsOthers()
    {
        using var host = new HeadlessHost();
        var scene = host.CreateScene();
        var elsewhere = new SceneObject("Elsewhere");
        scene.Add(elsewhere);
        var template = new SceneObject("Stone");
        var part = new SceneObject("Layer");
        part.SetParent(template);
        // The template is never added to the scene, so only its copy can become active.
        var holder = template.AddComponent(new Holder { inside = part, outside = elsewhere, parts = [part.transform] });
        host.Load(scene);

        var copy = scene.Instantiate(template);
        var copyHolder = copy.RequireComponent<Holder>();

        Assert.NotSame(holder, copyHolder);
        Assert.Same(copy.FindChild("Layer"), copyHolder.inside);
        Assert.Same(elsewhere, copyHolder.outside);
        // The list must be a new one as well, or changing the copy's parts would change the
        // template's.
        Assert.NotSame(holder.parts, copyHolder.parts);
        Assert.Same(copy.FindChild("Layer")!.transform, copyHolder.parts[0]);
        Assert.True(copyHolder.isActiveAndEnabled);
        Assert.False(holder.isActiveAndEnabled); // the template is outside the scene
    }

    [Fact]
    public void WorldPlacementFollowsParentsAndSurvivesReparenting()
    {
        var parent = new SceneObject("P");
        parent.transform.localPosition = new(10, 0, 0);
        parent.transform.localRotation = MathX.Euler(0, 90, 0);
        parent.transform.localScale = new(2, 2, 2);
        var child = new SceneObject("C");
        child.SetParent(parent, worldPositionStays: false);
        child.transform.localPosition = new(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved by 10,
        // giving (12, 0, 0).
        AssertClose(new(12, 0, 0), child.transform.position); // forward of a 90° yaw is +X
        // Relies on the default of keeping the world position, whereas the first SetParent passed
        // false to keep local values.
        child.SetParent(null);
        AssertClose(new(12, 0, 0), child.transform.position);
        Assert.Throws<SceneGraphException>(() => parent.SetParent(parent));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 300)]
    [InlineData(350, 10, 20)]
    public void EulerAnglesRoundTripIntoZeroTo360(float x, float y, float z)
    {
        var back = MathX.ToEuler(MathX.Euler(x, y, z));
        var again = MathX.Euler(back);
        // Compares rotations, not angles, since different angle triples can mean the same
        // rotation. The absolute value is needed because a quaternion and its negation are also
        // the same rotation.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(again, MathX.Euler(x, y, z))) > 0.9999f);
        // InRange includes both ends, so exactly 360 would pass too.
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
    }

    private static void AssertClose(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
