/*
 * Supplies the arithmetic that lets a generic animation work on a type it knows nothing about.
 * When a Tweener<T> starts, it takes the change with Subtract, and Lerp then gives the values
 * between the ends. Add resolves relative ends and, with Scale, shifts incremental loops, while
 * Distance turns a speed into a duration. The strategies hold no state, so one shared instance per
 * type serves all animations. Subtract and Add must stay inverses: adding the change to the start
 * has to give the end.
 */
using System.Numerics;

namespace Salon.Engine.Tweening;

/// <summary>The value strategies for the built-in animatable types.</summary>
public static class TweenValues
{
    public static readonly ITweenValue<float> Float = new FloatValue();
    public static readonly ITweenValue<Vector2> Vector2 = new Vector2Value();
    public static readonly ITweenValue<Vector3> Vector3 = new Vector3Value();
    public static readonly ITweenValue<Vector4> Vector4 = new Vector4Value();
    public static readonly ITweenValue<Color> Color = new ColorValue();

    /// <summary>Rotations, taking the shortest way (spherical interpolation). For turns beyond 360° animate Euler angles instead.</summary>
    public static readonly ITweenValue<Quaternion> Quaternion = new QuaternionValue();

    private sealed class FloatValue : ITweenValue<float>
    {
        /// <summary>
        /// t is not clamped, so an easing that overshoots passes the end: from 10 to 20 at 1.1
        /// gives 21.
        /// </summary>
        public float Lerp(float from, float to, float t) => from + (to - from) * t;
        public float Add(float value, float change) => value + change;
        public float Subtract(float to, float from) => to - from;
        /// <summary>
        /// Incremental loops multiply the change by the loop index: with a change of 5, loop 3
        /// starts 15 past the first start.
        /// </summary>
        public float Scale(float change, float times) => change * times;
        public float Distance(float from, float to) => MathF.Abs(to - from);
    }

    private sealed class Vector2Value : ITweenValue<Vector2>
    {
        public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
        public Vector2 Add(Vector2 value, Vector2 change) => value + change;
        public Vector2 Subtract(Vector2 to, Vector2 from) => to - from;
        public Vector2 Scale(Vector2 change, float times) => change * times;
        /// <summary>
        /// The full name is needed because plain Vector2 in this expression would find the outer
        /// class's field, not the type.
        /// </summary>
        public float Distance(Vector2 from, Vector2 to) => System.Numerics.Vector2.Distance(from, to);
    }

    private sealed class Vector3Value : ITweenValue<Vector3>
    {
        public Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
        public Vector3 Add(Vector3 value, Vector3 change) => value + change;
        public Vector3 Subtract(Vector3 to, Vector3 from) => to - from;
        public Vector3 Scale(Vector3 change, float times) => change * times;
        public float Distance(Vector3 from, Vector3 to) => System.Numerics.Vector3.Distance(from, to);
    }

    private sealed class Vector4Value : ITweenValue<Vector4>
    {
        public Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + (to - from) * t;
        public Vector4 Add(Vector4 value, Vector4 change) => value + change;
        public Vector4 Subtract(Vector4 to, Vector4 from) => to - from;
        public Vector4 Scale(Vector4 change, float times) => change * times;
        public float Distance(Vector4 from, Vector4 to) => System.Numerics.Vector4.Distance(from, to);
    }

    private sealed class ColorValue : ITweenValue<Color>
    {
        public Color Lerp(Color from, Color to, float t) => Engine.Color.LerpUnclamped(from, to, t);
        public Color Add(Color value, Color change) => value + change;
        public Color Subtract(Color to, Color from) => to - from;
        public Color Scale(Color change, float times) => change * times;

        public float Distance(Color from, Color to) =>
            System.Numerics.Vector4.Distance(from.ToVector4(), to.ToVector4());
    }

    private sealed class QuaternionValue : ITweenValue<Quaternion>
    {
        public Quaternion Lerp(Quaternion from, Quaternion to, float t) => System.Numerics.Quaternion.Slerp(from, to, t);

        // A relative rotation turns the object in its own frame: the change is applied first.
        public Quaternion Add(Quaternion value, Quaternion change) => System.Numerics.Quaternion.Normalize(value * change);
        /// <summary>
        /// Quaternion products depend on order: the inverse stands on the left so that Add,
        /// computing from * change, arrives back at the target rotation.
        /// </summary>
        public Quaternion Subtract(Quaternion to, Quaternion from) => System.Numerics.Quaternion.Inverse(from) * to;

        /// <summary>
        /// Multiplies the angle and keeps the axis: a 90° change has w of about 0.707, and times 3
        /// gives 270°.
        /// </summary>
        public Quaternion Scale(Quaternion change, float times)
        {
            change = System.Numerics.Quaternion.Normalize(change);
            // Rounding can leave W slightly beyond 1, where Acos would return NaN.
            float w = Math.Clamp(change.W, -1f, 1f);
            float angle = 2f * MathF.Acos(w);
            float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
            // s is the sine of half the angle; near zero there is no usable axis and the divisions
            // below would blow up.
            if (s < 1e-6f) return System.Numerics.Quaternion.Identity;
            var axis = new Vector3(change.X / s, change.Y / s, change.Z / s);
            return System.Numerics.Quaternion.CreateFromAxisAngle(axis, angle * times);
        }

        /// <summary>
        /// Speed-based rotations divide this by their speed, so both must use the unit
        /// Rotation.Angle returns.
        /// </summary>
        public float Distance(Quaternion from, Quaternion to) => Rotation.Angle(from, to);
    }
}
