namespace Salon.Game;

public partial class Settings
{
    /// <summary>
    /// An authored curve as keys with tangents, the way the data files store it. The engine's own
    /// animation curve takes these keys when it is built; <see cref="Evaluate"/> gives the same
    /// cubic Hermite values in the meantime, so the slow motion can already be eased.
    /// </summary>
    public sealed class CurveData
    {
        /// <summary>Keys in increasing time order.</summary>
        public CurveKey[] keys = [];

        /// <summary>A straight line from (0, 0) to (1, 1).</summary>
        public static CurveData Linear() => new() { keys = [new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f)] };

        /// <summary>
        /// The curve's value at <paramref name="time"/>: held at the first and last key outside the
        /// keyed range, cubic Hermite between two keys (outgoing slope of the left key, incoming
        /// slope of the right). An empty curve is 0 everywhere.
        /// </summary>
        public float Evaluate(float time)
        {
            if (keys.Length == 0) return 0f;
            if (time <= keys[0].time) return keys[0].value;
            int last = keys.Length - 1;
            if (time >= keys[last].time) return keys[last].value;

            int i = 1;
            while (keys[i].time < time) i++;
            CurveKey a = keys[i - 1], b = keys[i];
            float span = b.time - a.time;
            if (span <= 0f) return b.value;
            float t = (time - a.time) / span;
            float t2 = t * t, t3 = t2 * t;
            float h00 = 2f * t3 - 3f * t2 + 1f;
            float h10 = t3 - 2f * t2 + t;
            float h01 = -2f * t3 + 3f * t2;
            float h11 = t3 - t2;
            return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
        }
    }
}
