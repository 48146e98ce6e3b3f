/*
 * Builds a small outdoor scene in code and, on request, plays a fixed input sequence through it
 * without a window. Build ends by handing the camera, the hidden marker and the status text to an
 * InputDemoControl, which does the reacting from then on. RunHeadless calls Build inside a
 * HeadlessHost, changes the host's feed between steps and reads the outcome back from the returned
 * control and its camera.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using GameLib;

namespace Ostrivale.App.Demos;

/// <summary>
/// A small scene for trying the input service: a drag pans the camera over the ground, the wheel
/// (or two fingers) zooms, a click marks the point the tap ray hits. The road, the sprite-sheet sign
/// and the bobbing marker show the visual components.
/// </summary>
public static class InputDemo
{
    public static InputDemoControl Build()
    {
        var camGo = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 45;
        cam.FarClip = 600;
        // 30 up and 30 back gives a view 45 degrees down, so the middle of the screen shows the
        // origin from about 42 units away.
        cam.Transform.Position = new Vector3(0, 30, -30);
        cam.Transform.LookAt(Vector3.Zero);

        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);

        var groundMesh = Mesh.CreatePlane(200, 200, 20, 20);
        var ground = MeshObjects.Solid("Ground", groundMesh, new Color(0.47f, 0.64f, 0.36f), Vector3.Zero);
        // Taps are found by raycast against colliders, so without this one a click between the
        // houses would hit nothing; dragging works on the plane y = 0 and does not need it.
        ground.AddComponent<MeshCollider>().Mesh = groundMesh;

        var rnd = new EngineRandom(11);
        for (var i = 0; i < 60; i++)
        {
            var p = new Vector3(rnd.Range(-70f, 70f), 0, rnd.Range(-50f, 70f));
            // Keeps the view centre open. A skipped spot draws no height, so changing this radius
            // also shifts the random numbers used for the houses after it.
            if (p.Length() < 10) continue;
            var h = rnd.Range(2f, 6f);
            // The box is centred on its own origin, so half its height lifts it onto the ground: h
            // = 4 puts the centre at 2 and the top at 4, where the roof goes.
            var house = MeshObjects.Solid("House", Mesh.CreateBox(new Vector3(4, h, 4)), new Color(0.78f, 0.62f, 0.45f), p + new Vector3(0, h / 2, 0));
            house.AddComponent<BoxCollider>().Size = new Vector3(4, h, 4);
            MeshObjects.Solid("Roof", Mesh.CreateCone(3.4f, 2.5f, 4), new Color(0.66f, 0.24f, 0.2f), p + new Vector3(0, h, 0), new Vector3(0, 45, 0));
        }

        var roadGo = new SceneObject("Road");
        // Lifted slightly so that the road and the ground at y = 0 do not flicker through each
        // other.
        roadGo.Transform.Position = new Vector3(0, 0.03f, 0);
        roadGo.AddComponent<MeshRenderer>().Material = new Material(new Color(0.55f, 0.5f, 0.44f), "road");
        var road = roadGo.AddComponent<CurveMeshBuilder>();
        road.width = 3;
        road.smooth = 6;
        foreach (var n in new[] { new Vector2(-60, -20), new Vector2(-25, -8), new Vector2(0, -14), new Vector2(22, 4), new Vector2(30, 40) })
        {
            road.AddNode(n);
        }

        BuildSign(new Vector3(-8, 0, 6));
        var marker = BuildMarker();

        var hud = new SceneObject("Hud");
        var hint = new SceneObject("Hint", hud.Transform).AddComponent<OverlayText>();
        hint.Text = "拖动平移 · 滚轮缩放 · 点击放置标记    drag: pan · wheel: zoom · click: mark";
        hint.Size = 24;
        hint.Anchor = new Vector2(0.5f, 0.94f);
        hint.AlignX = 0.5f;
        hint.Background = new Color(0.09f, 0.16f, 0.24f, 0.75f);
        var status = new SceneObject("Status", hud.Transform).AddComponent<OverlayText>();
        status.Size = 20;
        status.Anchor = new Vector2(0.02f, 0.04f);
        status.Background = new Color(0.09f, 0.16f, 0.24f, 0.6f);

        var control = new SceneObject("InputDemoControl").AddComponent<InputDemoControl>();
        control.Setup(cam, marker, status);
        return control;
    }

    /// <summary>
    /// Without a window: presses, drags, scrolls and clicks through the engine's input feed and prints
    /// what the camera and the marker did, so the whole chain can be checked from a terminal.
    /// </summary>
    public static int RunHeadless()
    {
        using var host = new HeadlessHost();
        Screen.Width = 1280;
        Screen.Height = 720;
        var control = Build();
        // Lets the components start first, so the gestures are registered before the button goes
        // down.
        host.Run(2);
        var cam = control.Camera!;
        var startPos = cam.Transform.Position;
        var startFov = cam.FieldOfView;
        var feed = host.Feed;

        feed.MousePosition = new Vector2(640, 360);
        feed.MouseButtons[0] = true;
        host.Step();
        // Ten moves of 20 pixels take the pointer from x = 640 to 440. The ground follows it left,
        // so the camera should move towards +x.
        for (var i = 1; i <= 10; i++)
        {
            feed.MousePosition = new Vector2(640 - 20 * i, 360);
            host.Step();
        }
        feed.MouseButtons[0] = false;
        host.Step();
        var panned = cam.Transform.Position - startPos;

        // Two notches count as 20 pixels of pinch, a change of 10 degrees at ZoomPerPixel.
        feed.Wheel = 2;
        host.Step();

        // Pressed and released at one spot, with a step for each, so that it reads as a tap and
        // not a swipe.
        feed.MousePosition = new Vector2(900, 250);
        feed.MouseButtons[0] = true;
        host.Step();
        feed.MouseButtons[0] = false;
        host.Step();
        host.RunQuit();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"input demo: pan ({panned.X:0.00}, {panned.Z:0.00}), field of view {startFov:0.#} -> {cam.FieldOfView:0.#}, " +
            $"taps {control.Taps}, marker {(control.MarkerShown ? $"at ({control.MarkerPoint.X:0.00}, {control.MarkerPoint.Z:0.00})" : "hidden")}"));
        return 0;
    }

    /// <summary>A camera-facing sign cycling through a 4 × 2 sheet of coloured cells, top row warm, bottom row cool.</summary>
    private static void BuildSign(Vector3 foot)
    {
        var sheet = new Texture2D(64, 32, "demo sheet") { Filter = FilterMode.Point };
        var cells = new[]
        {
            new Color(0.9f, 0.2f, 0.2f), new Color(0.95f, 0.55f, 0.15f), new Color(0.95f, 0.85f, 0.2f), new Color(0.35f, 0.75f, 0.3f),
            new Color(0.2f, 0.8f, 0.85f), new Color(0.2f, 0.4f, 0.9f), new Color(0.55f, 0.3f, 0.85f), new Color(0.85f, 0.3f, 0.7f),
        };
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Texture row 0 is the bottom, so sheet row 0 (cells 0-3) is the upper half.
                var cell = x / 16 + (y < 16 ? 4 : 0);
                // Each 16-pixel cell gets a dark one-pixel frame. Pixel (20, 20) is in the upper
                // half, column 20 / 16 = 1, so cell 1; 20 % 16 = 4 is off the frame, so it turns
                // orange.
                var edge = x % 16 is 0 or 15 || y % 16 is 0 or 15;
                sheet.SetPixel(x, y, edge ? new Color(0.1f, 0.1f, 0.1f) : cells[cell]);
            }
        }
        sheet.Apply();

        var post = MeshObjects.Solid("Sign post", Mesh.CreateCylinder(0.2f, 4, 8), new Color(0.42f, 0.29f, 0.18f), foot);
        var postCollider = post.AddComponent<BoxCollider>();
        postCollider.Size = new Vector3(0.4f, 4, 0.4f);
        postCollider.Center = new Vector3(0, 2, 0);
        var board = new SceneObject("Sign");
        // The board is 3 high, so its centre at 5.5 puts its lower edge at 4, the top of the post.
        board.Transform.Position = foot + new Vector3(0, 5.5f, 0);
        var renderer = board.AddComponent<MeshRenderer>();
        renderer.Mesh = Quad(4, 3);
        renderer.Material = new Material(Color.White, "sheet") { Texture = sheet, Unlit = true };
        board.AddComponent<SimpleBillboard>();
        var anim = board.AddComponent<UVAnimation>();
        // Has to agree with the 4 by 2 cells painted above, or a frame would not line up with one
        // cell.
        anim.sizeX = 4;
        anim.sizeY = 2;
        anim.frameInterval = 0.5f;
        anim.playType = AnimationPlayType.loop;
    }

    /// <summary>
    /// The root sits on the marked point and carries the ring and the pin, so the control only has
    /// to move the root and switch it on.
    /// </summary>
    private static SceneObject BuildMarker()
    {
        var marker = new SceneObject("TapMarker");
        var disc = MeshObjects.Solid("Ring", Mesh.CreateCylinder(1.4f, 0.08f, 24), new Color(0.95f, 0.95f, 0.9f), Vector3.Zero);
        disc.Transform.SetParent(marker.Transform, false);
        disc.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var pin = new SceneObject("Pin", marker.Transform);
        var bob = pin.AddComponent<YFloatAnimation>();
        bob.y = 1.2f;
        bob.distance = 1;
        // Turned point down, then raised by its own height of 2.2 so that the tip comes to the
        // pin's origin.
        var cone = MeshObjects.Solid("Cone", Mesh.CreateCone(0.8f, 2.2f, 16), new Color(0.9f, 0.15f, 0.15f), Vector3.Zero, new Vector3(180, 0, 0));
        cone.Transform.SetParent(pin.Transform, false);
        cone.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        marker.SetActive(false);
        return marker;
    }

    /// <summary>A quad standing in the xy plane, its face towards +z so that a billboard shows it to the camera.</summary>
    private static Mesh Quad(float width, float height)
    {
        float w = width / 2, h = height / 2;
        // Both triangles are listed twice with opposite winding, so culling hides the quad from
        // neither side.
        var mesh = new Mesh("sign quad")
        {
            // Seen from +z, +x is on the viewer's left, so u runs towards -x.
            Vertices = new[] { new Vector3(w, -h, 0), new Vector3(-w, -h, 0), new Vector3(-w, h, 0), new Vector3(w, h, 0) },
            Uvs = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
            Normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
            Triangles = new[] { 0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2 },
        };
        mesh.MarkChanged();
        return mesh;
    }
}
