using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

public partial class Character
{
    /// <summary>Side and size of the finish screen's portrait.</summary>
    private const int AvatarSize = 512;

    /// <summary>
    /// A 512 × 512 portrait from the customer's right side with a <paramref name="fov"/>° field of view
    /// (the finish screen uses 50). Stored in <see cref="avatar"/> and returned.
    /// </summary>
    public Texture2D CreateAvatar(float fov)
    {
        Transform t = transform;
        Vector3 right = t.right;
        // The portrait looks level at her head from 2 m to her right. Her own node stays on the spot in
        // front of the chair while the sitting clips carry her body onto the seat, so the head bone, not
        // the node, says where she is; without one, a standing customer's head height is assumed.
        Vector3 head = HeadBone() is { } bone ? bone.position : t.position + 1.51f * t.forward + 1.4f * Vector3.UnitY;
        Vector3 cameraPosition = head + 2f * right;
        Quaternion cameraRotation = Rotation.LookRotation(-right, Vector3.UnitY);
        return CreateAvatar(cameraPosition, cameraRotation, AvatarSize, AvatarSize, fov);
    }

    private Transform? HeadBone()
    {
        if (character is null || character.isDestroyed) return null;
        foreach (Transform? bone in character.bones)
            if (bone is not null && bone.name == "Head") return bone;
        return null;
    }

    /// <summary>
    /// A portrait of <paramref name="width"/> × <paramref name="height"/> pixels taken from the given camera
    /// pose with a <paramref name="fov"/>° field of view (the paint canvases take a 160 × 160 backdrop
    /// at 70°). Stored in <see cref="avatar"/> and returned.
    /// </summary>
    public Texture2D CreateAvatar(Vector3 cameraPosition, Quaternion cameraRotation, int height, int width, float fov)
    {
        if (!RealtimeCapture.hasInstance)
        {
            // A scene without a capture camera shows an empty portrait rather than failing the screen.
            host.log.LogLine("Character: no RealtimeCapture in the scene, the portrait stays blank");
            avatar = new Texture2D(width, height, TextureFormat.ARGB32) { name = "Capture" };
            return avatar;
        }
        RealtimeCapture capture = RealtimeCapture.instance;
        capture.captureCamera.fieldOfView = fov;
        avatar = capture.CaptureTexture(cameraPosition, cameraRotation, height, width);
        return avatar;
    }
}
