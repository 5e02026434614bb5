/*
 * Runs a small scene in a real window and counts what each frame uploads. The first frame builds
 * the glyph atlases and fills the buffers, and its counters become the baseline for the steps that
 * follow: idle frames, a text change, a run of label scales, then mesh changes. The steps share
 * one window and one overlay, so their order matters. Scene supplies the lit quad whose vertex
 * streams are marked at the end.
 */
using System.Numerics;
using Salon.Backend;
using Salon.Backend.Rendering;
using Salon.Backend.Ui;
using Salon.Engine;
using Salon.Engine.UI;
using Salon.Game.Tests.Smoke;

namespace Salon.Game.Tests.Frames;

/// <summary>What a steady frame of the real window sends to the GPU: nothing that did not change.</summary>
[Collection(WindowCollection.Name)]
public class UiOverlayWindowTests
{
    [DisplayFact]
    public void Ui_buffers_upload_only_when_the_canvas_changes_text_of_any_scale_makes_no_new_atlas_and_meshes_send_only_changed_channels()
    {
        var engine = new EngineHost(new EngineHostOptions { seed = 1 });
        Mesh quad = Scene(engine);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panelRect = new GameObject("Panel", canvas.transform).AddComponent<RectTransform>();
        panelRect.sizeDelta = new Vector2(400f, 200f);
        panelRect.gameObject.AddComponent<Image>().cornerRadius = 20f;
        var labelRect = new GameObject("Label", canvas.transform).AddComponent<RectTransform>();
        labelRect.sizeDelta = new Vector2(500f, 120f);
        Text label = labelRect.gameObject.AddComponent<Text>();
        label.text = "UPGRADES";
        label.fontSize = 60f;

        using var window = new DesktopHost(engine, new DesktopHostOptions { resizable = false });
        window.Open();
        UiOverlay overlay = UiOverlay.Attach(window);
        window.RunFrame();
        int atlases = overlay.fontAtlasesBuilt;
        int uploads = overlay.bufferUploads;
        Assert.True(atlases > 0, "the text built no glyph atlas");
        // The panel and the label may share a draw call or take one each, so both one and two
        // pass.
        Assert.True(overlay.drawCalls is > 0 and <= 2, $"{overlay.drawCalls} UI draw calls for a panel and a label");

        for (int i = 0; i < 5; i++)
        {
            window.RunFrame();
            Assert.Equal(uploads, overlay.bufferUploads);
            // The overlay counts its own buffers and the window reports the frame's uploads, so an
            // idle frame has to be quiet on both.
            Assert.Equal(0, window.lastFrame.uploads);
        }

        label.text = "MAX";
        window.RunFrame();
        Assert.Equal(uploads + 1, overlay.bufferUploads);
        window.RunFrame();
        Assert.Equal(uploads + 1, overlay.bufferUploads);

        // A pop-in and a pulse: the label passes through every size from tiny to twice its own.
        for (int i = 0; i <= 40; i++)
        {
            // The scale runs from 0.05 to 2.05, which takes the 60-unit label from 3 to 123 units.
            labelRect.localScale = Vector3.One * (0.05f + i * 0.05f);
            window.RunFrame();
        }
        Assert.Equal(atlases, overlay.fontAtlasesBuilt);

        quad.MarkModified(MeshStreams.Positions);
        window.RunFrame();
        Assert.Equal(MeshStreams.Positions, RaylibRenderDevice.LastUploadedStreams(quad));
        // Assigning the same array back still counts as a change of colours. Positions must be
        // absent from the result, so the previous upload has to have cleared that mark.
        quad.colors32 = quad.colors32;
        window.RunFrame();
        Assert.Equal(MeshStreams.Colors, RaylibRenderDevice.LastUploadedStreams(quad));
        window.RequestQuit();
        window.RunFrame();
    }

    private static Mesh Scene(EngineHost engine)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -3f);
        camera.transform.LookAt(Vector3.Zero);
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Rotation.Euler(new Vector3(40, -30, 0));
        var mesh = new Mesh("Quad")
        {
            vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            colors32 = [Color32.white, Color32.white, Color32.white, Color32.white],
        };
        // Both triangles share the diagonal from corner 0 to corner 2, and the normals point down
        // -Z towards the camera.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.MarkDynamic();
        var go = new GameObject("Quad");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Engine.Shader.Lit);
        return mesh;
    }
}
