using System.Diagnostics;
using System.Numerics;
using Jamless.Desktop.Demo;
using Jamless.Desktop.Platform;
using Jamless.Desktop.Rendering;
using Jamless.Desktop.Text;
using Jamless.Engine.Cameras;
using Jamless.Engine.Host;
using Jamless.Engine.Rendering;
using Jamless.Engine.Scene;
using Jamless.World.Harness;
using Jamless.World.Levels.Format;
using Raylib_cs;
using StandardAssets;
using EngineColor = Jamless.Engine.Mathematics.Color;

namespace Jamless.Bench;

/// <summary>
/// The desktop renderer's frame time against a truly bare raylib loop, on two scenes: the densest
/// shipped level as the game shows it once started (world, signs and interface), and a street of 30
/// vehicles of the game's own models with roads, trees, houses and water. The bare loop draws the same
/// meshes, each with one DrawMesh through raylib's default material and shader, in the same window with
/// the same multisampling; it knows nothing of scenes, sorting, signs or interface. Cases take turns
/// round by round, so a busy moment on a shared machine lands on all of them alike, and the figures are
/// medians. The detail lines add the world pass alone, the screen interface alone and a bare clear
/// (the fixed cost of clearing and showing a frame). Needs a display: run under a virtual framebuffer
/// (xvfb-run). JAMLESS_MSAA=0 or 1 overrides the game's multisampling default.
/// </summary>
public static class RenderBenchmark
{
    private const int Width = 540, Height = 960, Warmup = 30, FramesPerRound = 40, Rounds = 7, Vehicles = 30;

    public static void Run()
    {
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.WriteLine("render: skipped (no display; run under xvfb-run)");
            return;
        }
        var msaa = Environment.GetEnvironmentVariable("JAMLESS_MSAA") is { } forced ? forced != "0" : Preferences.multisampling.defaultChoice == 1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa)
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Jamless render benchmark");
        try
        {
            Raylib.SetTargetFPS(0);
            using var log = DesktopLog.Open(null, TextWriter.Null);
            using var fonts = FontCache.FromFile(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "Fredoka-SemiBold.ttf"));
            using var textures = new TextureLibrary(log, TextureLibrary.DefaultSpriteFolder);
            Console.WriteLine($"render: {Width}x{Height}, {(msaa ? "4x multisampling" : "no multisampling")};"
                + $" {Rounds} rounds of {FramesPerRound} frames a case, medians");
            var results = new List<string>();
            using (var game = DensestLevel(out var number))
                results.Add(Measure($"level {number}", game.Host.Loop, log, textures, fonts));
            using (var host = new HeadlessHost(Width, Height, captureLog: false))
            {
                BuildStreet();
                DemoHud.Build();
                host.Step();
                results.Add(Measure($"street of {Vehicles} vehicles", host.Loop, log, textures, fonts));
            }
            foreach (var line in results)
                Console.WriteLine(line);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Times the game's frame, its world pass alone and the bare loop on the loop's current
    /// scene; prints the detail and returns the summary line.</summary>
    private static string Measure(string scene, GameLoop loop, DesktopLog log, TextureLibrary textures, FontCache fonts)
    {
        var ui = new UiRenderer(textures, fonts);
        using var renderer = new SceneRenderer(log, textures, ui);
        var frame = new FrameDrawer(renderer, ui, fonts);
        using var bare = new BareLoop(loop, textures);
        var cases = new (string Label, Action Draw)[]
        {
            ("game frame", () => frame.Draw(loop, Width, Height, Vector2.Zero)),
            ("world pass", () => renderer.Render(loop, Width, Height)),
            ("bare loop", bare.Draw),
            ("interface", () => { Raylib.ClearBackground(Color.Black); ui.DrawScreen(loop, Height, Vector2.Zero); }),
            ("clear", () => Raylib.ClearBackground(Color.Black)),
        };
        var times = cases.Select(_ => new List<double>()).ToArray();
        var bytes = new long[cases.Length];
        for (var c = 0; c < cases.Length; c++)
            Frames(cases[c].Draw, Warmup, null);
        for (var round = 0; round < Rounds; round++)
        {
            for (var c = 0; c < cases.Length; c++)
                bytes[c] += Frames(cases[c].Draw, FramesPerRound, times[c]);
        }
        var medians = times.Select(Median).ToArray();
        for (var c = 0; c < cases.Length; c++)
        {
            times[c].Sort();
            Console.WriteLine($"render:   {scene}, {cases[c].Label,-10} median {medians[c],6:F2} ms  p95 {times[c][times[c].Count * 95 / 100],6:F2} ms"
                + $"  {bytes[c] / times[c].Count,5} B/frame");
        }
        Console.WriteLine($"render:   {scene}: the renderer made {renderer.DrawCalls} draw calls ({renderer.Triangles} triangles) where the bare loop makes {bare.DrawCalls};"
            + $" {ui.GraphicsDrawn} interface graphics");
        return $"render: {scene} {medians[0]:F2} ms/frame, bare {medians[2]:F2}, ratio {medians[0] / medians[2]:F2}";
    }

    /// <summary>Draws <paramref name="count"/> frames, adding each one's time to <paramref name="into"/> when
    /// given; returns the managed bytes allocated.</summary>
    private static long Frames(Action draw, int count, List<double>? into)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
            into?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>Boots the game and stands on the shipped level with the most to draw, started, with any
    /// introduction closed.</summary>
    private static BootedGame DensestLevel(out int number)
    {
        var options = new BootOptions { width = Width, height = Height, frameTime = 1f / 60f, captureLog = false,
            save = new SaveData { privacyPolicyAccepted = true, level = 0, MaxLevel = 0 } };
        var game = BootedGame.Boot(options);
        try
        {
            var list = new DrawList();
            int best = 0;
            number = 1;
            for (int n = 1; n <= Jamless.World.Levels.LevelCatalog.CountTemplates(); n++)
            {
                game.LoadLevel(n);
                list.Collect(game.Host.Loop, Camera.main!);
                if (list.Solid.Count + list.SeeThrough.Count <= best)
                    continue;
                best = list.Solid.Count + list.SeeThrough.Count;
                number = n;
            }
            game.LoadLevel(number);
            game.StartLevel();
            game.Until(game.CloseIntroductions, 5f, "an introduction stayed open");
            game.Host.RunSeconds(1f);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Ground, a grid of crossing roads, water, 30 vehicles of three kinds and scenery, all of the
    /// game's own models.</summary>
    private static void BuildStreet()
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

        var random = new Random(3);
        for (var i = 0; i < Vehicles; i++)
        {
            var paint = EngineColor.FromBytes((byte)random.Next(60, 255), (byte)random.Next(60, 255), (byte)random.Next(60, 255));
            var kind = (i % 4) switch
            {
                0 => VehicleKind.truck,
                1 => VehicleKind.bus,
                _ => VehicleKind.car,
            };
            world.AddVehicle("Car " + i, kind, paint, new Vector3(-8 + 8 * (i % 3) + 0.8f, 0, -40 + 2.7f * i), 0);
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
    }

    /// <summary>
    /// Every submesh the camera sees, uploaded once as it stands, drawn with one DrawMesh each through
    /// raylib's default material (its default shader: vertex colour × texture × colour) from a list made
    /// once: solid ones first, then see-through ones with depth writes off, as any 3D loop must.
    /// </summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly List<(GpuMesh Mesh, Matrix4x4 Model, Color Color, Texture2D Texture)> solid = [], seeThrough = [];
        private readonly List<GpuMesh> uploaded = [];
        private readonly Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        private readonly Texture2D white;
        private readonly Matrix4x4 view, projection;
        private readonly Color background;

        public BareLoop(GameLoop loop, TextureLibrary textures)
        {
            var camera = Camera.main!;
            white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
            view = camera.worldToCameraMatrix;
            projection = WorldView.Perspective(camera.fieldOfView, (float)Width / Height, camera.nearClipPlane, camera.farClipPlane);
            background = ToRaylib(camera.backgroundColor);
            var list = new DrawList();
            list.Collect(loop, camera);
            foreach (var (entries, into) in new[] { (list.Solid, solid), (list.SeeThrough, seeThrough) })
            {
                foreach (var e in entries)
                {
                    var gpu = GpuMesh.FromSubmesh(e.Mesh, e.Submesh);
                    uploaded.Add(gpu);
                    into.Add((gpu, Matrix4x4.Transpose(e.Model), ToRaylib(e.Material.color), textures.Get(e.Material.texture) ?? white));
                }
            }
        }

        public int DrawCalls => solid.Count + seeThrough.Count;

        public void Draw()
        {
            Raylib.ClearBackground(background);
            WorldPass.Begin(view, projection);
            foreach (var (mesh, model, color, texture) in solid)
                DrawOne(mesh, model, color, texture);
            WorldPass.BeginTranslucent();
            foreach (var (mesh, model, color, texture) in seeThrough)
                DrawOne(mesh, model, color, texture);
            WorldPass.End();
        }

        private void DrawOne(GpuMesh mesh, Matrix4x4 model, Color color, Texture2D texture)
        {
            if (mesh.IsEmpty)
                return;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            Raylib.DrawMesh(mesh.Native, material, model);
        }

        public void Dispose()
        {
            foreach (var mesh in uploaded)
                mesh.Dispose();
        }

        private static Color ToRaylib(EngineColor c) => new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));
    }
}
