using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Game;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.CameraAndHead;

/// <summary>The rig node's following and the procedures' camera: drift, zoom, return and shake, frame by frame.</summary>
public sealed class CameraRigTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<Follow.PositionMode> FollowModes => new()
    {
        Follow.PositionMode.worldMode,
        Follow.PositionMode.localMode,
        Follow.PositionMode.manualMode,
    };

    /// <summary>With no smoothing the node never lags: after every frame it is where the mode wants it.</summary>
    [Theory]
    [MemberData(nameof(FollowModes))]
    public void Without_smoothing_the_node_sits_on_the_wanted_point_every_frame(Follow.PositionMode mode)
    {
        var stage = new CloseUpStage();
        var target = new GameObject("Target");
        target.transform.localPosition = new Vector3(1f, 0f, 2f);
        Follow rig = stage.rig;
        rig.target = target.transform;
        rig.positionOffset = new Vector3(0.5f, 1.5f, -3f);
        rig.positionSmoothDamp = 0f;
        rig.ChangePositionMode(mode);
        target.transform.TweenPosition(new Vector3(6f, 2f, -4f), 2f).SetEase(Ease.InOutSine);
        target.transform.TweenRotation(new Vector3(0f, 120f, 10f), 2f);
        var manualPath = new Vector3(-2f, 1f, 0f);

        for (int i = 0; i < 150; i++)
        {
            manualPath += new Vector3(0.05f, 0f, 0.02f);
            rig.targetPosition = manualPath;
            stage.Frame();
            Vector3 wanted = mode switch
            {
                Follow.PositionMode.worldMode => target.transform.position + rig.positionOffset,
                Follow.PositionMode.localMode => target.transform.TransformPoint(rig.positionOffset),
                _ => manualPath,
            };
            Assert.True(Vector3.Distance(wanted, rig.transform.position) < 1e-4f, $"frame {i}: {rig.transform.position} instead of {wanted}");
        }
    }

    [Fact]
    public void With_smoothing_the_node_closes_in_without_overshooting_and_mode_None_leaves_it_be()
    {
        var stage = new CloseUpStage();
        var target = new GameObject("Target");
        Follow rig = stage.rig;
        rig.target = target.transform;
        rig.positionSmoothDamp = 0.1f;
        rig.transform.position = new Vector3(0f, 0f, -5f);
        rig.ChangePositionMode(Follow.PositionMode.worldMode);
        float last = 5f;
        for (int i = 0; i < 60; i++)
        {
            stage.Frame();
            float z = rig.transform.position.Z;
            Assert.True(z <= 0f && -z <= last + 1e-6f, $"frame {i}: z {z}");
            last = -z;
        }
        Assert.True(last < 0.01f);

        rig.ChangePositionMode(Follow.PositionMode.None);
        target.transform.position = new Vector3(3f, 3f, 3f);
        stage.Advance(0.5f);
        Assert.True(rig.transform.position.Length() < 0.01f);
        rig.ChangePositionMode(Follow.PositionMode.worldMode);
        rig.ForceUpdate();
        Assert.Equal(new Vector3(3f, 3f, 3f), rig.transform.position);
    }

    /// <summary>
    /// The rotation follows each angle the short way round; a frame whose wanted angles are no number
    /// leaves the rotation alone, and the following resumes on the next good frame.
    /// </summary>
    [Fact]
    public void The_rotation_follows_the_short_way_and_survives_a_frame_without_a_number()
    {
        var stage = new CloseUpStage();
        Follow rig = stage.rig;
        rig.transform.eulerAngles = new Vector3(0f, 350f, 0f);
        rig.targetEulerRotation = new Vector3(0f, 10f, 0f);
        rig.eulerOffset = new Vector3(5f, 0f, 0f);
        rig.ChangeRotationMode(Follow.RotationMode.manualMode);
        for (int i = 0; i < 60; i++)
        {
            stage.Frame();
            float yaw = Mathf.DeltaAngle(0f, rig.transform.eulerAngles.Y);
            Assert.InRange(yaw, -10.001f, 10.001f); // never the long way through 180
        }
        Assert.True(Rotation.Angle(Rotation.Euler(5f, 10f, 0f), rig.transform.rotation) < 0.1f);

        rig.targetEulerRotation = new Vector3(0f, 60f, float.NaN);
        stage.Frame();
        Assert.True(Rotation.Angle(Rotation.Euler(5f, 10f, 0f), rig.transform.rotation) < 0.1f);
        rig.targetEulerRotation = new Vector3(0f, 60f, 20f);
        stage.Advance(1f);
        Assert.True(Rotation.Angle(Rotation.Euler(5f, 60f, 20f), rig.transform.rotation) < 0.1f, $"{rig.transform.eulerAngles}");
    }

    public static TheoryData<float, float, float> DriftCases => new()
    {
        { 40f, 0f, 5f },
        { -25f, 30f, 6f },
        { 0f, -60f, 2.5f },
    };

    /// <summary>However long the tool keeps moving one way, the camera drifts at most the given distance from the view.</summary>
    [Theory]
    [MemberData(nameof(DriftCases))]
    public void The_drift_never_leaves_the_view_by_more_than_the_offset_magnitude(float x, float y, float magnitude)
    {
        var stage = new CloseUpStage();
        stage.rig.transform.localEulerAngles = new Vector3(20f, 75f, 0f);
        Transform node = stage.rig.transform;
        Vector3 view = CloseUpStage.ViewPosition;
        float farthest = 0f;
        stage.driver.onUpdate = () => stage.cameraMan.UpdateCamera(new Vector2(x, y), view, magnitude);
        for (int i = 0; i < 60 * 20; i++)
        {
            stage.Frame();
            float away = Vector3.Distance(view, node.localPosition);
            Assert.True(away <= magnitude + 1e-4f, $"frame {i}: {away} from the view");
            farthest = MathF.Max(farthest, away);
        }
        Assert.True(farthest > magnitude * 0.99f, $"the camera drifted only {farthest}");
        // The drift follows the rig's own axes: sideways movement along its right, vertical along its up.
        Vector3 drift = Vector3.Normalize(node.localPosition - view);
        Vector3 expected = Vector3.Normalize(node.right * x + node.up * y);
        Assert.True(Vector3.Dot(drift, expected) > 0.999f, $"drifted towards {drift}, not {expected}");
    }

    /// <summary>
    /// While the rig flies to a new view, the tool's movement is not stored up: once the flight has
    /// landed and the tool rests, the camera stays on the view instead of jumping to a drift.
    /// </summary>
    [Fact]
    public void While_the_rig_is_animated_the_drift_does_nothing()
    {
        var stage = new CloseUpStage();
        Transform node = stage.rig.transform;
        Vector3 view = CloseUpStage.ViewPosition + new Vector3(0f, 0f, 3f);
        node.TweenLocalPosition(view, 1f);
        var move = new Vector2(60f, 20f);
        stage.driver.onUpdate = () => stage.cameraMan.UpdateCamera(move, view, 5f);
        stage.Advance(0.5f);
        Assert.NotEqual(view, node.localPosition);
        stage.Advance(0.45f);
        Assert.True(Tween.IsTweening(node));
        move = Vector2.Zero; // the tool comes to rest just before the landing
        stage.Advance(0.2f);
        Assert.False(Tween.IsTweening(node));
        Assert.True(Vector3.Distance(view, node.localPosition) < 1e-5f, $"the camera jumped to {node.localPosition}");
    }

    public static TheoryData<bool, float, float> ZoomCases => new()
    {
        { true, 10f, 7f },   // pimples in an orthographic view
        { false, 60f, 50f }, // pimples in a perspective view
    };

    [Theory]
    [MemberData(nameof(ZoomCases))]
    public void Squeezing_zooms_in_up_to_the_limit_and_the_reset_returns_to_the_view(bool orthographic, float zoom, float maxZoom)
    {
        var stage = new CloseUpStage();
        Camera cam = stage.camera;
        float untouched = orthographic ? cam.fieldOfView : cam.orthographicSize;
        float Value() => orthographic ? cam.orthographicSize : cam.fieldOfView;
        stage.driver.onUpdate = () => stage.cameraMan.ZoomCamera(zoom, 3f, maxZoom, orthographic);

        stage.Advance(1f);
        Assert.Equal(zoom - 3f, Value(), 0.01f);
        stage.Advance(30f);
        Assert.Equal(zoom - maxZoom, Value(), 1e-4f);
        Assert.Equal(untouched, orthographic ? cam.fieldOfView : cam.orthographicSize);

        stage.driver.onUpdate = null;
        stage.cameraMan.ResetZoom(zoom, orthographic);
        stage.Advance(0.25f);
        Assert.InRange(Value(), zoom - maxZoom + 0.1f, zoom - 0.01f);
        stage.Advance(0.3f);
        Assert.Equal(zoom, Value(), 1e-4f);

        // The zoom starts again from nothing, not from the old limit.
        stage.driver.onUpdate = () => stage.cameraMan.ZoomCamera(zoom, 3f, maxZoom, orthographic);
        stage.Frame();
        Assert.Equal(zoom - 3f * Frame, Value(), 1e-3f);
    }

    [Fact]
    public void A_new_zoom_reset_replaces_the_one_still_running()
    {
        var stage = new CloseUpStage();
        stage.cameraMan.ResetZoom(20f, orthographic: true);
        stage.Advance(0.2f);
        stage.cameraMan.ResetZoom(4f, orthographic: true);
        stage.Advance(0.6f);
        Assert.Equal(4f, stage.camera.orthographicSize, 1e-4f);
    }

    /// <summary>
    /// The return to the view forgets the drift entirely, its smoothing speed included: after the
    /// flight back a resting tool leaves the camera on the view.
    /// </summary>
    [Fact]
    public void Resetting_the_camera_flies_back_to_the_view_and_forgets_the_drift()
    {
        var stage = new CloseUpStage();
        Transform node = stage.rig.transform;
        Vector3 view = CloseUpStage.ViewPosition;
        var move = new Vector2(80f, 0f);
        stage.driver.onUpdate = () => stage.cameraMan.UpdateCamera(move, view, 5f);
        stage.Advance(0.1f); // mid-drift: the smoothing is moving fast
        Assert.True(Vector3.Distance(view, node.localPosition) > 0.05f);

        stage.driver.onUpdate = null;
        stage.cameraMan.ResetCamera(view);
        stage.Advance(0.25f);
        Assert.True(Tween.IsTweening(node));
        stage.Advance(0.3f);
        Assert.True(Vector3.Distance(view, node.localPosition) < 1e-5f);

        move = Vector2.Zero;
        stage.driver.onUpdate = () => stage.cameraMan.UpdateCamera(move, view, 5f);
        stage.Advance(0.2f);
        Assert.True(Vector3.Distance(view, node.localPosition) < 1e-5f, $"the camera moved off to {node.localPosition}");
    }

    [Fact]
    public void A_shake_moves_the_rig_and_returns_it_exactly_even_when_shakes_overlap()
    {
        var stage = new CloseUpStage();
        Transform node = stage.rig.transform;
        Vector3 start = node.localPosition;
        stage.cameraMan.ShakeCamera(1f, 0.7f, 15);
        float farthest = 0f;
        for (int i = 0; i < 18; i++)
        {
            stage.Frame();
            farthest = MathF.Max(farthest, Vector3.Distance(start, node.localPosition));
        }
        Assert.True(farthest > 0.2f, $"the shake moved only {farthest}");
        Assert.True(farthest <= MathF.Sqrt(3f) + 1e-4f);

        // A foot pimple popping while the last one still shakes the view.
        stage.cameraMan.ShakeCamera(1f, 0.7f, 15);
        stage.Advance(0.8f);
        Assert.False(Tween.IsTweening(node));
        Assert.Equal(start, node.localPosition);

        // The drift waits for the shake and stores nothing up meanwhile.
        Vector3 view = start + new Vector3(0f, 0f, 10f);
        var move = new Vector2(50f, 0f);
        stage.cameraMan.ShakeCamera(1f, 0.7f, 15);
        stage.driver.onUpdate = () => stage.cameraMan.UpdateCamera(move, view, 5f);
        stage.Advance(0.65f);
        Assert.True(Vector3.Distance(start, node.localPosition) <= MathF.Sqrt(3f) + 1e-4f);
        move = Vector2.Zero;
        stage.Advance(0.2f);
        Assert.Equal(view, node.localPosition);
    }

    /// <summary>The salon builds the camera man on its main camera; each day's scene has its own.</summary>
    [Fact]
    public void The_salon_scene_puts_the_camera_man_on_the_main_camera()
    {
        var f = new SessionFixture().Start();
        Assert.Same(f.ui.mainCamera.gameObject, CameraMan.instance.gameObject);
        Assert.Same(f.ui.mainCamera, CameraMan.mainCamera);
        CameraMan first = CameraMan.instance;

        f.host.scenes.LoadSceneImmediate(SalonScenes.Game);
        Assert.NotSame(first, CameraMan.instance);
        Assert.Same(UIManager.instance.mainCamera, CameraMan.mainCamera);
    }
}
