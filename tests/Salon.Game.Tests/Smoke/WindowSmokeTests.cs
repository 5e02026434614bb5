/*
 * Runs the desktop window for 1.2 seconds and checks three pictures that come out of it: the
 * screen, an off-screen portrait and a PNG file. BuildScene makes the objects and hands back a
 * disabled camera, the frameDrawn handler takes the two read-backs while Run is looping, and the
 * assertions look at them once Run has returned. The times must stay in order: read-backs from 0.6
 * s, screenshot at 0.8 s, quit at 1.2 s.
 */
using System.Numerics;
using Salon.Backend;
using Salon.Engine;

namespace Salon.Game.Tests.Smoke;

[Collection(WindowCollection.Name)]
public class WindowSmokeTests
{
    [DisplayFact]
    public void The_window_draws_a_lit_scene_and_a_portrait_and_writes_the_scheduled_screenshot()
    {
        // The GUID keeps runs apart in the temp folder. The folder is not created here, so writing
        // the screenshot has to create it.
        string folder = Path.Combine(Path.GetTempPath(), "salon-smoke-" + Guid.NewGuid().ToString("N"));
        string shotPath = Path.Combine(folder, "scene.png");
        var engine = new EngineHost(new EngineHostOptions { seed = 1 });
        BuildScene(engine, out Camera portraitCamera);

        var options = new DesktopHostOptions { quitAfterSeconds = 1.2f };
        options.screenshots.Add(new ScheduledScreenshot(shotPath, 0.8f));
        Texture2D? screen = null;
        Texture2D? portrait = null;
        bool quit = false;
        using var window = new DesktopHost(engine, options);
        window.quitting += () => quit = true;
        window.frameDrawn += w =>
        {
            // Lets one frame through, the first at or after 0.6 s; later frames return early
            // because screen is then set.
            if (w.secondsSinceOpen < 0.6 || screen is not null) return;
            screen = w.renderDevice!.ReadScreen();
            portraitCamera.Render();
            portrait = engine.GetRenderDevice().ToTexture2D(portraitCamera.targetTexture!);
        };
        window.Run();

        Assert.True(quit, "the quit notification was not raised");
        Assert.NotNull(screen);
        Assert.Equal((540, 960), (screen!.width, screen.height));
        // A lit sphere and a floor under a coloured sky: shading gives many colours, and the centre
        // of the picture (where the sphere is) differs from the sky at the top.
        Assert.True(DistinctColours(screen) > 200, $"only {DistinctColours(screen)} colours on screen");
        // Rows count from the bottom, so y = 940 lies 20 pixels under the top edge and (270, 480)
        // is the middle of the picture.
        Assert.NotEqual(screen.GetPixel32(270, 940), screen.GetPixel32(270, 480));

        Assert.NotNull(portrait);
        Assert.True(DistinctColours(portrait!) > 50, "the portrait read back blank");

        byte[] png = File.ReadAllBytes(shotPath);
        Assert.True(png.Length > 1000);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Directory.Delete(folder, recursive: true);
    }

    private static void BuildScene(EngineHost engine, out Camera portraitCamera)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.backgroundColor = new Color(0.85f, 0.8f, 0.9f);
        camera.transform.position = new Vector3(0, 1.5f, -4f);
        // Aims 0.1 below the ball's centre at height 0.7, which keeps the ball on the middle pixel
        // that the test samples.
        camera.transform.LookAt(new Vector3(0, 0.6f, 0));

        var light = new GameObject("Sun").AddComponent<Light>();
        light.transform.rotation = Rotation.Euler(new Vector3(40, -30, 0));

        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().sharedMesh = Primitives.Plane(8, 8);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Lit) { color = new Color(0.75f, 0.65f, 0.55f) };

        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 0.7f, 0);
        ball.AddComponent<MeshFilter>().sharedMesh = Primitives.Sphere(0.7f, 32, 20);
        var material = new Material(Shader.Lit) { color = new Color(0.9f, 0.35f, 0.4f) };
        material.SetColor(Shader.SpecColor, new Color(0.5f, 0.5f, 0.5f));
        ball.AddComponent<MeshRenderer>().sharedMaterial = material;

        var capture = new GameObject("Capture Camera").AddComponent<Camera>();
        capture.transform.position = new Vector3(0, 0.7f, -2f);
        capture.targetTexture = new RenderTexture(128, 128, 24);
        capture.backgroundColor = new Color(0.2f, 0.3f, 0.5f);
        // With the camera disabled, the portrait depends on the explicit Render call in the frame
        // handler.
        capture.enabled = false;
        portraitCamera = capture;
        engine.AdvanceFrames(1);
    }

    /// <summary>
    /// Counts exact colour values, so a blank picture gives 1 and falls far below the limits of 200
    /// and 50.
    /// </summary>
    private static int DistinctColours(Texture2D texture)
    {
        var seen = new HashSet<Color32>();
        foreach (Color32 c in texture.GetRawPixels()) seen.Add(c);
        return seen.Count;
    }
}
