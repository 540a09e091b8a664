using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>
/// One headless frame of a busy scene: 2,000 static colliders (tiles and trigger pads on a grid),
/// 50 bodies walking among them (controllers and kinematic bodies), 500 components updating each
/// frame and 200 timed sequences running. Reports the time and the bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameStepBench
{
    private HeadlessHost host = null!;

    /// <summary>Turns a little every frame, so its object's transform changes.</summary>
    private sealed class Spinner : Component
    {
        public float speed;
        protected override void OnUpdate() => transform.localRotation *= Quaternion.CreateFromAxisAngle(MathX.Up, speed * time.deltaTime);
    }

    /// <summary>Walks a controller in a circle; the body steps one kinematic move per physics step.</summary>
    private sealed class Walker : Component
    {
        public float phase;
        private CharacterController? controller;
        private PhysicsBody? body;

        protected override void OnStart()
        {
            controller = GetComponent<CharacterController>();
            body = GetComponent<PhysicsBody>();
        }

        protected override void OnUpdate()
        {
            phase += time.deltaTime;
            var step = new Vector3(MathF.Cos(phase), -0.5f, MathF.Sin(phase)) * 4f * time.deltaTime;
            controller?.Move(step);
        }

        protected override void OnPhysicsStep()
        {
            if (body != null) body.MovePosition(body.position + new Vector3(MathF.Sin(phase), 0, MathF.Cos(phase)) * 0.05f);
        }
    }

    /// <summary>Runs a few sequences that wait in seconds and frames.</summary>
    private sealed class Ticker : Component
    {
        public int count;
        protected override void OnStart()
        {
            for (int i = 0; i < 4; i++) StartSequence(Tick(i));
        }

        private IEnumerator Tick(int i)
        {
            while (true)
            {
                count++;
                yield return (i & 1) == 0 ? Wait.Frame : Wait.Seconds(0.05f * (i + 1));
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var scene = host.CreateScene("Bench");
        var ground = new SceneObject("Grounds");
        scene.Add(ground);
        for (int i = 0; i < 2000; i++)
        {
            int x = i % 50, z = i / 50;
            var tile = new SceneObject($"Ground-{i}") { layer = (i & 1) == 0 ? GameLayers.Ground : GameLayers.Interaction };
            tile.transform.localPosition = new Vector3(x * 2f, (i & 1) == 0 ? 0f : 0.5f, z * 2f);
            var box = tile.AddComponent<BoxCollider>();
            box.size = (i & 1) == 0 ? new Vector3(2, 0.2f, 2) : new Vector3(1, 1, 1);
            box.isTrigger = (i & 1) == 1;
            tile.SetParent(ground, worldPositionStays: false);
        }
        for (int i = 0; i < 50; i++)
        {
            var walker = new SceneObject($"Walker-{i}");
            walker.transform.localPosition = new Vector3(5 + (i % 10) * 8, 1.2f, 5 + (i / 10) * 8);
            if (i % 2 == 0) walker.AddComponent<CharacterController>();
            else
            {
                walker.AddComponent<PhysicsBody>();
                walker.AddComponent<SphereCollider>().radius = 0.5f;
            }
            walker.AddComponent(new Walker { phase = i });
            scene.Add(walker);
        }
        for (int i = 0; i < 500; i++)
        {
            var spinner = new SceneObject($"Spinner-{i}");
            spinner.AddComponent(new Spinner { speed = 1 + i % 7 });
            scene.Add(spinner);
        }
        for (int i = 0; i < 50; i++)
        {
            var ticker = new SceneObject($"Ticker-{i}");
            ticker.AddComponent<Ticker>();
            scene.Add(ticker);
        }
        host.Load(scene);
        host.Step(120); // past start-up, into the steady state
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame step, busy scene")]
    public void FrameStep() => host.Step();
}
