using System.Diagnostics;
using System.Numerics;
using Jamless.Desktop.Demo;
using Jamless.Desktop.Platform;
using Jamless.Desktop.Rendering;
using Jamless.Desktop.Text;
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Jamless.Engine.Platform;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Raylib_cs;
using Jamless.World.Levels.Format;
using EngineColor = Jamless.Engine.Mathematics.Color;
using Mesh = Jamless.Engine.Rendering.Mesh;

namespace Jamless.Bench;

/// <summary>
/// The desktop renderer's frame time on a level of 30 vehicles in the game's own models (with roads,
/// trees, houses, water and a screen interface) against a bare raylib loop that draws the same meshes
/// with the same shader from a list made once. Needs a display: run under a virtual framebuffer (xvfb-run).
/// </summary>
public static class RenderBenchmark
{
    private const int Width = 540, Height = 960, Warmup = 20, FramesPerRound = 120, Rounds = 5;

    public static void Run()
    {
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.WriteLine("render: skipped (no display; run under xvfb-run)");
            return;
        }
        using var host = new HeadlessHost(Width, Height, captureLog: false);
        using var log = DesktopLog.Open(null, TextWriter.Null);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game asks for 4x multisampling; JAMLESS_BENCH_NO_MSAA=1 measures without it.
        if (Environment.GetEnvironmentVariable("JAMLESS_BENCH_NO_MSAA") is null)
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Jamless render benchmark");
        try
        {
            Raylib.SetTargetFPS(0);
            using var fonts = FontCache.FromFile(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "Fredoka-SemiBold.ttf"));
            using var textures = new TextureLibrary(log);
            var ui = new UiRenderer(textures, fonts);
            using var renderer = new SceneRenderer(log, textures, ui);
            var frame = new FrameDrawer(renderer, ui, fonts);
            var cars = BuildLevel();
            DemoHud.Build();
            host.Step();

            using var bare = new BareLoop(host.Loop, textures);
            var cases = new (string Label, Action Draw)[]
            {
                ("renderer, world and interface", () => frame.Draw(host.Loop, Width, Height, Vector2.Zero)),
                ("renderer, world only", () => renderer.Render(host.Loop, Width, Height)),
                ("bare raylib loop, same meshes", bare.Draw),
            };
            // Rounds take turns, so a busy moment on the machine lands on every case alike.
            var results = cases.Select(_ => new List<double>()).ToArray();
            var bytes = new long[cases.Length];
            for (var round = 0; round < Rounds; round++)
            {
                for (var c = 0; c < cases.Length; c++)
                    bytes[c] += Measure(cases[c].Draw, results[c]);
            }
            for (var c = 0; c < cases.Length; c++)
                Report(cases[c].Label, results[c], bytes[c]);
            Console.WriteLine($"render:   {renderer.DrawCalls} draw calls, {renderer.Triangles} triangles, "
                + $"{ui.GraphicsDrawn} interface graphics ({ui.VerticesDrawn} vertices), {Width}x{Height}");
            var driving = new List<double>();
            var drivingBytes = Measure(() =>
            {
                MoveCars(cars, host.Loop.Clock.time);
                host.Step();
                frame.Draw(host.Loop, Width, Height, Vector2.Zero);
            }, driving);
            Report("renderer + simulation, cars driving", driving, drivingBytes);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Times one round of frames into <paramref name="into"/>; returns the bytes allocated.</summary>
    private static long Measure(Action draw, List<double> into)
    {
        long allocated = 0;
        for (var i = 0; i < Warmup + FramesPerRound; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
            if (i < Warmup)
                continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return allocated;
    }

    private static void Report(string label, List<double> times, long bytes)
    {
        times.Sort();
        Console.WriteLine($"render: {label,-36} mean {times.Average(),6:F2} ms  median {times[times.Count / 2],6:F2} ms  "
            + $"p95 {times[times.Count * 95 / 100],6:F2} ms  {bytes / times.Count,5} B/frame");
    }

    /// <summary>Ground, a grid of crossing roads, water, 30 vehicles of three kinds and scenery, all of the
    /// game's own models.</summary>
    private static List<SceneNode> BuildLevel()
    {
        var camera = new SceneNode("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, 30, -18);
        camera.transform.LookAt(Vector3.Zero);
        var world = new DemoWorld(Ground.forest);
        camera.AddComponent(new Camera { fieldOfView = 60f, nearClipPlane = 0.5f, farClipPlane = 200f, backgroundColor = world.style.sky.color });

        world.AddGround(70, 90);
        foreach (var x in new[] { -8f, 0f, 8f })
            world.AddRoad(3f, new(x, -45), new(x, 45));
        foreach (var z in new[] { -12f, 4f })
            world.AddRoad(3f, new(-35, z), new(35, z));
        world.BuildRoads();
        world.AddWater(new Vector3(0, 0, 20), 70, 10);

        var cars = new List<SceneNode>();
        var random = new Random(3);
        for (var i = 0; i < 30; i++)
        {
            var paint = EngineColor.FromBytes((byte)random.Next(60, 255), (byte)random.Next(60, 255), (byte)random.Next(60, 255));
            var kind = (i % 4) switch
            {
                0 => VehicleKind.truck,
                1 => VehicleKind.bus,
                _ => VehicleKind.car,
            };
            cars.Add(world.AddVehicle("Car " + i, kind, paint, new Vector3(-8 + 8 * (i % 3) + 0.8f, 0, -40 + 2.7f * i), 0));
        }
        for (var i = 0; i < 60; i++)
        {
            var at = new Vector3(random.Next(-34, 34), 0, random.Next(-44, 44));
            if (MathF.Abs(at.X) < 11 && MathF.Abs(at.X % 8) < 3)
                at.X += 3;
            world.AddProp(i % 2 == 0 ? PropKind.pine : PropKind.tree, at);
        }
        for (var i = 0; i < 6; i++)
            world.AddProp(PropKind.house, new Vector3(i % 2 == 0 ? -20 : 20, 0, -30 + 11 * i));
        return cars;
    }

    private static void MoveCars(List<SceneNode> cars, float time)
    {
        for (var i = 0; i < cars.Count; i++)
        {
            var p = cars[i].transform.position;
            p.Z = -40 + (2.7f * i + time * 6f) % 80f;
            cars[i].transform.position = p;
        }
    }

    /// <summary>The same meshes and shader, drawn from a list made once: no scene walk, no sorting, no
    /// version checks, no interface.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly LitShader _shader = new();
        private readonly List<(GpuMesh Mesh, Matrix4x4 Model, Color Color, bool Lit, Texture2D? Texture, float Tiling)> _solid = [];
        private readonly List<(GpuMesh Mesh, Matrix4x4 Model, Color Color, bool Lit, Texture2D? Texture, float Tiling)> _seeThrough = [];
        private readonly Matrix4x4 _view, _projection;
        private readonly Color _background;

        public BareLoop(GameLoop loop, TextureLibrary textures)
        {
            var camera = Camera.main!;
            _view = camera.worldToCameraMatrix;
            _projection = WorldView.Perspective(camera.fieldOfView, (float)Width / Height, camera.nearClipPlane, camera.farClipPlane);
            var c = camera.backgroundColor;
            _background = new Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255);
            var list = new DrawList();
            list.Collect(loop, camera);
            var uploaded = new Dictionary<(Mesh, int), GpuMesh>();
            foreach (var (entries, into) in new[] { (list.Solid, _solid), (list.SeeThrough, _seeThrough) })
            {
                foreach (var e in entries)
                {
                    if (!uploaded.TryGetValue((e.Mesh, e.Submesh), out var gpu))
                        uploaded[(e.Mesh, e.Submesh)] = gpu = GpuMesh.FromSubmesh(e.Mesh, e.Submesh);
                    var m = e.Material.color;
                    into.Add((gpu, e.Model, new Color((byte)(m.r * 255), (byte)(m.g * 255), (byte)(m.b * 255), (byte)(m.a * 255)), e.Material.lit,
                        textures.Get(e.Material.texture), e.Material.tiling));
                }
            }
        }

        public void Draw()
        {
            Raylib.ClearBackground(_background);
            WorldPass.Begin(_view, _projection);
            foreach (var (mesh, model, color, lit, texture, tiling) in _solid)
                _shader.Draw(mesh, model, color, lit, texture, tiling);
            WorldPass.BeginTranslucent();
            foreach (var (mesh, model, color, lit, texture, tiling) in _seeThrough)
                _shader.Draw(mesh, model, color, lit, texture, tiling);
            WorldPass.End();
        }

        public void Dispose()
        {
            foreach (var entry in _solid.Concat(_seeThrough).DistinctBy(e => e.Mesh))
                entry.Mesh.Dispose();
            _shader.Dispose();
        }
    }
}
