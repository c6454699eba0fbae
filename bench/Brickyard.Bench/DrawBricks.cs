using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brickyard.Desktop;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Bench;

/// <summary>
/// What drawing costs: the island's ground, sun, sky and camera with, by <c>--scene</c>, 3,000
/// bricks in view (<c>block</c>: a block 25 by 24 bricks, five high, in the game's brick
/// colours, the yardstick) or a town of the game's finished models, over 8,000 bricks in all,
/// drawn merged as finished models are (<c>town</c>) or brick by brick (<c>town-bricks</c>), for
/// a fixed number of frames; <c>ground</c> is the island alone, what every frame costs before
/// any brick. Prints the median frame time and the frames per second it gives.
/// Needs a display; bench/draw-bricks.sh runs it under Xvfb.
/// </summary>
internal static class DrawBricks
{
    private const int Columns = 25;
    private const int Rows = 24;
    private const int Layers = 5;

    /// <summary>The town's streets, front to back: which model stands along each and how many of it.</summary>
    private static readonly (string Model, int Count)[] Streets =
    [
        ("hut.bricks", 10), ("tower.bricks", 10), ("hall.bricks", 4), ("hut.bricks", 10), ("hall.bricks", 4),
        ("tower.bricks", 10), ("hall.bricks", 4), ("hut.bricks", 10), ("hall.bricks", 4), ("tower.bricks", 10),
        ("hut.bricks", 10),
    ];

    /// <summary>Room between neighbouring buildings and between streets.</summary>
    private const float Lane = 2f;

    public static int Run(string[] args)
    {
        var frames = 300;
        var warmUp = 60;
        string? screenshot = null;
        var kind = "block";
        bool? shadows = null;
        for (var i = 0; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when int.TryParse(value, CultureInfo.InvariantCulture, out var n): frames = n; break;
                case "--warmup" when int.TryParse(value, CultureInfo.InvariantCulture, out var n): warmUp = n; break;
                case "--screenshot" when value is not null: screenshot = value; break;
                case "--scene" when value is "block" or "town" or "town-bricks" or "ground": kind = value; break;
                case "--shadows" when value is "on" or "off": shadows = value == "on"; break;
                default:
                    Console.Error.WriteLine("draw-bricks takes --scene block|town|town-bricks|ground, --shadows on|off, --frames N, --warmup N and --screenshot FILE.png.");
                    return 2;
            }
        }

        if (warmUp < 0 || frames <= warmUp + 1)
        {
            Console.Error.WriteLine("--frames must exceed --warmup by at least two, and --warmup must not be negative.");
            return 2;
        }

        using var loop = new GameLoop();
        loop.Screen.Width = 1280;
        loop.Screen.Height = 720;
        var scene = loop.Scenes.CreateScene("Draw bricks");
        var assets = GameDataFolder.Open(AssetsLocator.Find());
        var camera = BuildIsland(scene);
        var (inView, total) = kind switch
        {
            "block" => (AddBricks(scene, camera, assets.LoadSettings<PileSettings>("settings/piles.json"), loop.Random), Columns * Rows * Layers),
            "ground" => (0, 0),
            _ => AddTown(scene, camera, assets.Root, merged: kind == "town"),
        };
        var clock = scene.Add(new SceneObject("Clock")).AddComponent<FrameClock>();
        clock.Reserve(frames);

        var host = new DesktopHost(new HostOptions { Frames = frames, ScreenshotPath = screenshot, AssetsRoot = assets.Root, Title = "Brickyard: draw bricks", Shadows = shadows });
        var code = host.Run(loop);
        if (code != 0)
            return code;
        if (clock.Stamps.Length < frames)
        {
            Console.Error.WriteLine($"The window closed after {clock.Stamps.Length} of {frames} frames.");
            return 1;
        }

        var stamps = clock.Stamps[warmUp..];
        var times = new double[stamps.Length - 1];
        for (var i = 0; i < times.Length; i++)
            times[i] = (stamps[i + 1] - stamps[i]) * 1000.0 / Stopwatch.Frequency;
        Array.Sort(times);
        var median = times[times.Length / 2];
        var mean = (stamps[^1] - stamps[0]) * 1000.0 / Stopwatch.Frequency / times.Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw-bricks: {kind}{(shadows == false ? " without shadows" : "")}: {inView} of {total} bricks in view at 1280x720, {times.Length} frames after {warmUp} warm-up: median {median:F2} ms ({1000.0 / median:F1} fps), mean {mean:F2} ms ({1000.0 / mean:F1} fps)"));
        return 0;
    }

    /// <summary>Ground, sun, sky and camera as the island scene (assets/worlds/island/scenes/game.json) has them.</summary>
    private static Camera BuildIsland(Scene scene)
    {
        var ground = scene.Add(new SceneObject("Ground").At(new Vector3(0f, -0.5f, 0f)));
        var soil = ground.AddComponent<MeshRenderer>();
        soil.boxSize = new Vector3(120f, 1f, 120f);
        soil.color = Color.FromHex("#7CC15A");

        var sun = scene.Add(new SceneObject("Sun").At(Vector3.Zero, VectorMath.Euler(50f, 30f, 0f))).AddComponent<Light>();
        sun.color = Color.FromHex("#FFF4E0");
        var sky = scene.Add(new SceneObject("Sky")).AddComponent<Light>();
        sky.type = LightType.Ambient;
        sky.color = Color.FromHex("#B8CCE8");
        sky.intensity = 0.5f;

        // Where the camera rig holds it behind a player at the origin: 24 back, 48 degrees down.
        var camera = scene.Add(new SceneObject("Camera") { Tag = Camera.MainCameraTag }
            .At(new Vector3(0f, 19.4f, -16.06f), VectorMath.Euler(48f, 0f, 0f))).AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Color.FromHex("#8CC8F0");
        return camera;
    }

    /// <summary>
    /// Streets of the game's finished models, each building turned half a turn from its
    /// neighbour, and the camera drawn back along its own line of sight until the whole town is in
    /// view. Returns how many bricks the camera sees and how many there are.
    /// </summary>
    private static (int InView, int Total) AddTown(Scene scene, Camera camera, string assetsRoot, bool merged)
    {
        var town = new List<BrickModelComponent>();
        var depth = 0f;
        foreach (var (file, _) in Streets)
            depth += BrickModelLoader.Load(Path.Combine(assetsRoot, "models", file)).Bounds.size.Z + Lane;
        var z = -depth * 0.5f;
        foreach (var (file, count) in Streets)
        {
            var model = BrickModelLoader.Load(Path.Combine(assetsRoot, "models", file));
            var size = model.Bounds.size + new Vector3(Lane);
            for (var i = 0; i < count; i++)
            {
                var position = new Vector3((i - (count - 1) * 0.5f) * size.X, 0f, z + size.Z * 0.5f);
                var root = scene.Add(BrickModelBuilder.Build(model).At(position, VectorMath.Euler(0f, 180f * (i % 2), 0f)));
                var built = root.GetComponent<BrickModelComponent>()!;
                built.isStatic = merged;
                town.Add(built);
            }

            z += size.Z;
        }

        var look = camera.Transform.forward;
        var center = new Vector3(0f, 2f, 0f);
        for (var distance = 20f; ; distance += 1f)
        {
            camera.Transform.position = center - look * distance;
            var (inView, total) = (0, 0);
            foreach (var model in town)
            {
                foreach (var brick in model.Bricks)
                {
                    total++;
                    if (camera.CanSee(brick.Transform.position, brick.Size.Length() * 0.5f))
                        inView++;
                }
            }

            if (inView == total || distance > 400f)
                return (inView, total);
        }
    }

    /// <summary>Adds the block of bricks in front of the camera; returns how many of them it can see.</summary>
    private static int AddBricks(Scene scene, Camera camera, PileSettings colors, GameRandom random)
    {
        var mesh = BrickMesh.For(1, 1, 3);
        var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f;
        var inView = 0;
        for (var layer = 0; layer < Layers; layer++)
        {
            for (var row = 0; row < Rows; row++)
            {
                for (var column = 0; column < Columns; column++)
                {
                    var position = new Vector3(
                        (column - (Columns - 1) * 0.5f) * BrickGrid.StudPitch,
                        (layer + 0.5f) * BrickGrid.BrickHeight,
                        (row - (Rows - 1) * 0.5f) * BrickGrid.StudPitch + 4f);
                    var brick = scene.Add(new SceneObject("Brick").At(position)).AddComponent<MeshRenderer>();
                    brick.mesh = mesh;
                    brick.color = colors.GetRandomColor(random);
                    if (camera.CanSee(position + mesh.BoundsCenter, radius))
                        inView++;
                }
            }
        }

        return inView;
    }
}
