using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Tests.Screens;

/// <summary>
/// A confetti piece turns each frame by reading its Z angle back, adding its spin and setting the angle
/// again; the shortcut that skips the unused angles must store the very same rotation, frame after
/// frame, through the wrap at 360° and either way round.
/// </summary>
public sealed class ConfettiSpinTests
{
    /// <summary>What the piece did by way of the Euler angles.</summary>
    private static void SpinByEuler(Transform t, float degrees) =>
        t.localEulerAngles = new Vector3(0f, 0f, t.localEulerAngles.Z + degrees);

    [Theory]
    [InlineData(0f, 9f)]
    [InlineData(359.5f, 0.7f)]
    [InlineData(0.2f, -0.5f)]
    [InlineData(181f, -9f)]
    [InlineData(90f, 540f / 60f)]
    [InlineData(271.3f, -540f / 60f)]
    [InlineData(45f, 0f)]
    public void Spinning_a_piece_stores_what_setting_its_angles_stored(float start, float perFrame)
    {
        _ = new EngineHost();
        var euler = new GameObject("by angles").transform;
        var spun = new GameObject("spun").transform;
        euler.localEulerAngles = new Vector3(0f, 0f, start);
        spun.localEulerAngles = new Vector3(0f, 0f, start);
        for (int frame = 0; frame < 300; frame++)
        {
            float step = perFrame * (1f + (frame % 5) * 0.01f);
            SpinByEuler(euler, step);
            spun.localRotation = UIParticles.SpinZ(spun.localRotation, step);
            Assert.Equal(euler.localRotation, spun.localRotation);
        }
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(-90f, 30f)]
    [InlineData(20f, 10f)]
    public void A_piece_tilted_about_x_also_ends_as_its_angles_say(float tiltX, float startZ)
    {
        _ = new EngineHost();
        Quaternion tilted = Rotation.Euler(tiltX, 0f, startZ);
        var euler = new GameObject("by angles").transform;
        euler.localRotation = tilted;
        SpinByEuler(euler, 7f);
        var spun = new GameObject("spun").transform;
        spun.localRotation = UIParticles.SpinZ(tilted, 7f);
        Assert.Equal(euler.localRotation, spun.localRotation);
    }
}
