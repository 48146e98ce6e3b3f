using System.Numerics;
using Engine;
using Engine.UI;
using GameLogic;
using GameLogic.Map;

namespace Ostrivale.App;

/// <summary>
/// The scene the game starts in: the main camera, the sun, the "Canvas" every screen is placed
/// on, the progress bar of the asset update and the entry component. A small island vignette is
/// kept for the demos.
/// </summary>
public static class StartupScene
{
    public static readonly Color SkyColor = new(0.55f, 0.74f, 0.9f);

    /// <summary>The game's start-up scene; the entry component starts the game in its first frame.</summary>
    public static Main BuildGame()
    {
        var camGo = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 45;
        cam.FarClip = 900;
        cam.ClearColor = SkyColor;
        cam.Transform.Position = new Vector3(90, 50, 90);
        cam.Transform.EulerAngles = new Vector3(30, 222, 0);

        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(52, 150, 0);
        sun.Ambient = new Color(0.4f, 0.43f, 0.5f);
        sun.Intensity = 0.9f;

        UIFactory.Canvas("Canvas");
        new SceneObject("Loading progress").AddComponent<LoadingProgress>();
        new SceneObject("Sea sound").AddComponent<WavesSound>();

        var main = new SceneObject("Main").AddComponent<Main>();
        main.isWatchFocus = true;
        return main;
    }

    /// <summary>The island vignette the demos show behind their controls.</summary>
    public static Camera Build()
    {
        var camGo = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 45;
        cam.FarClip = 1200;
        cam.Transform.Position = new Vector3(90, 50, 90);
        cam.Transform.LookAt(Vector3.Zero);

        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);

        MeshObjects.Solid("Sea", Mesh.CreatePlane(2400, 2400), new Color(0.16f, 0.45f, 0.66f), new Vector3(0, -0.6f, 0));
        // The island and what stands on it never move: merged into static batches.
        var scenery = new List<SceneObject>
        {
            MeshObjects.Solid("Island", Mesh.CreateCylinder(38, 1.2f, 40), new Color(0.46f, 0.66f, 0.33f), new Vector3(0, -0.6f, 0)),
            MeshObjects.Solid("Beach", Mesh.CreateCylinder(41, 0.9f, 40), new Color(0.89f, 0.82f, 0.6f), new Vector3(0, -0.6f, 0)),
            MeshObjects.Solid("Hall", Mesh.CreateBox(new Vector3(8, 5, 8)), new Color(0.78f, 0.62f, 0.45f), new Vector3(0, 3.1f, 0)),
            MeshObjects.Solid("Roof", Mesh.CreateCone(7, 5, 4), new Color(0.66f, 0.24f, 0.2f), new Vector3(0, 5.6f, 0), new Vector3(0, 45, 0)),
        };
        var trunk = Mesh.CreateCylinder(0.5f, 2, 8);
        var crown = Mesh.CreateCone(2.2f, 5, 10);
        var rnd = new EngineRandom(7);
        for (var i = 0; i < 24; i++)
        {
            var a = rnd.Range(0f, MathF.Tau);
            var r = rnd.Range(14f, 32f);
            var p = new Vector3(MathF.Cos(a) * r, 0.6f, MathF.Sin(a) * r);
            scenery.Add(MeshObjects.Solid("Trunk", trunk, new Color(0.42f, 0.29f, 0.18f), p));
            scenery.Add(MeshObjects.Solid("Tree", crown, new Color(0.18f, 0.45f, 0.22f), p + new Vector3(0, 2, 0)));
        }
        foreach (var so in scenery) MeshRenderer.SetStatic(so);

        var smoke = new SceneObject("Chimney smoke").AddComponent<ParticleSystem>();
        smoke.Transform.Position = new Vector3(2, 8, 2);
        smoke.Transform.EulerAngles = new Vector3(-90, 0, 0);
        smoke.StartSpeed = 1.6f;
        smoke.StartLifetime = 3f;
        smoke.StartSize = 1.4f;
        smoke.EndSizeFactor = 2.5f;
        smoke.EmissionRate = 8;
        smoke.ConeAngle = 12;
        smoke.StartColor = new Color(0.95f, 0.95f, 0.95f, 0.8f);
        smoke.EndColor = new Color(0.8f, 0.82f, 0.86f, 0f);
        smoke.Acceleration = new Vector3(0.3f, 0, 0.2f);

        return cam;
    }
}
