using System.Numerics;
using Jamless.Desktop.Rendering;
using Jamless.Desktop.Text;
using Raylib_cs;

namespace Jamless.Desktop.Demo;

/// <summary>A fixed street scene that shows the renderer's pieces until the game's scenes are drawn.</summary>
public sealed class DemoScene : IDisposable
{
    private static readonly Color Grass = new(134, 200, 96, 255);
    private static readonly Color Asphalt = new(92, 98, 112, 255);
    private static readonly Color Water = new(70, 170, 220, 255);
    private static readonly Color Shadow = new(0, 0, 0, 60);
    private static readonly Color Sky = new(176, 224, 246, 255);

    private readonly LitShader _shader = new();
    private readonly FontCache _fonts;
    private readonly GpuMesh _ground, _roads, _water, _car, _truck, _bus, _boat, _pine, _round, _house;
    private readonly GpuMesh _carShadow, _truckShadow, _busShadow, _treeShadow;

    public DemoScene(FontCache fonts)
    {
        _fonts = fonts;
        _ground = Make(b => SceneryMeshes.Ground(b, 60, 80));
        _roads = Make(b =>
        {
            RoadMesh.Ribbon(b, [new(0, 0, -40), new(0, 0, 40)], new RoadStyle { Width = 3.2f });
            RoadMesh.Ribbon(b, Arc(new Vector3(-1.85f, 0, -4.4f), 6f, 10), new RoadStyle { Width = 2.8f, CentreDashes = false });
        });
        _water = Make(b =>
        {
            WaterMesh.Surface(b, new Vector3(-16.5f, 0.08f, 17), 30, 8, 1.6f, seed: 1);
            WaterMesh.Surface(b, new Vector3(16.5f, 0.08f, 17), 30, 8, 1.6f, seed: 2);
        });
        _car = Make(VehicleMeshes.Car);
        _truck = Make(VehicleMeshes.Truck);
        _bus = Make(VehicleMeshes.Bus);
        _boat = Make(VehicleMeshes.Boat);
        _pine = Make(b => SceneryMeshes.PineTree(b));
        _round = Make(b => SceneryMeshes.RoundTree(b));
        _house = Make(b => SceneryMeshes.House(b));
        _carShadow = Make(b => SceneryMeshes.BlobShadow(b, 1.4f, 2.4f));
        _truckShadow = Make(b => SceneryMeshes.BlobShadow(b, 1.6f, 3.8f));
        _busShadow = Make(b => SceneryMeshes.BlobShadow(b, 1.7f, 4.8f));
        _treeShadow = Make(b => SceneryMeshes.BlobShadow(b, 1.8f, 1.8f));
    }

    public bool ShaderOk => _shader.IsValid;

    public void Draw(int width, int height, float time)
    {
        Raylib.ClearBackground(Sky);
        var view = WorldView.LookAt(new Vector3(0, 26, -15), Vector3.Zero, Vector3.UnitY);
        var projection = WorldView.Perspective(60f, (float)width / height, 0.5f, 200f);
        WorldPass.Begin(view, projection);

        _shader.Draw(_ground, Matrix4x4.Identity, Grass);
        _shader.Draw(_roads, Matrix4x4.Identity, Asphalt);
        _shader.Draw(_water, Matrix4x4.Identity, Water);

        var bob = MathF.Sin(time * 2f) * 0.04f;
        var cars = new (GpuMesh Mesh, GpuMesh Shadow, Vector3 At, float Yaw, Color Paint)[]
        {
            (_car, _carShadow, new Vector3(0.8f, 0, -8), 0, new Color(235, 72, 72, 255)),
            (_car, _carShadow, new Vector3(-0.8f, 0, 4), 180, new Color(255, 196, 48, 255)),
            (_truck, _truckShadow, new Vector3(0.8f, 0, -2), 0, new Color(64, 142, 235, 255)),
            (_bus, _busShadow, new Vector3(-0.8f, 0, -6), 180, new Color(250, 140, 40, 255)),
            (_car, _carShadow, new Vector3(-7.05f, 0, -1.4f), 30, new Color(150, 92, 220, 255)),
            (_car, _carShadow, new Vector3(0.8f, 0, 8), 0, new Color(56, 196, 150, 255)),
        };
        var trees = new (GpuMesh Mesh, Vector3 At, float Size, Color Leaf)[]
        {
            (_pine, new Vector3(-6.5f, 0, -9), 1.1f, new Color(60, 150, 80, 255)),
            (_pine, new Vector3(-5.2f, 0, 6.5f), 0.9f, new Color(70, 160, 84, 255)),
            (_round, new Vector3(6.5f, 0, -8), 1f, new Color(96, 180, 70, 255)),
            (_pine, new Vector3(7f, 0, -1.5f), 1.2f, new Color(60, 150, 80, 255)),
            (_round, new Vector3(-8f, 0, 8.5f), 1.1f, new Color(110, 186, 66, 255)),
            (_pine, new Vector3(7.5f, 0, 9f), 1f, new Color(66, 156, 82, 255)),
        };

        _shader.Draw(_house, Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(5.5f, 0, 3.5f),
            new Color(246, 232, 200, 255));
        _shader.Draw(_boat, Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(-6f, 0.08f + bob, 16.5f),
            new Color(232, 64, 80, 255));
        foreach (var t in trees)
            _shader.Draw(t.Mesh, Matrix4x4.CreateScale(t.Size) * Matrix4x4.CreateTranslation(t.At), t.Leaf);
        foreach (var c in cars)
            _shader.Draw(c.Mesh, Pose(c.At, c.Yaw), c.Paint);

        WorldPass.BeginTranslucent();
        foreach (var c in cars)
            _shader.Draw(c.Shadow, Pose(c.At, c.Yaw), Shadow);
        foreach (var t in trees)
            _shader.Draw(_treeShadow, Matrix4x4.CreateScale(t.Size) * Matrix4x4.CreateTranslation(t.At), Shadow);
        WorldPass.End();

        var scale = height / 960f;
        var title = "Level 3";
        var size = 56 * scale;
        var measured = _fonts.Measure(title, size);
        _fonts.Draw(title, new Vector2((width - measured.X) / 2f + 2 * scale, 40 * scale + 3 * scale), size, new Color(0, 0, 0, 70));
        _fonts.Draw(title, new Vector2((width - measured.X) / 2f, 40 * scale), size, Color.White);
        _fonts.Draw("Moves 7", new Vector2(24 * scale, 110 * scale), 30 * scale, new Color(40, 52, 70, 255));
    }

    public void Dispose()
    {
        foreach (var mesh in new[] { _ground, _roads, _water, _car, _truck, _bus, _boat, _pine, _round, _house,
                     _carShadow, _truckShadow, _busShadow, _treeShadow })
            mesh.Dispose();
        _shader.Dispose();
    }

    private static Matrix4x4 Pose(Vector3 at, float yawDegrees) =>
        Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);

    private static GpuMesh Make(Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return new GpuMesh(builder.Build());
    }

    private static List<Vector3> Arc(Vector3 centre, float radius, int steps)
    {
        var points = new List<Vector3>();
        for (var i = 0; i <= steps; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI / 2f * i / steps;
            points.Add(centre + new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius));
        }
        return points;
    }
}
