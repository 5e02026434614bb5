using System.Numerics;
using System.Runtime.CompilerServices;

namespace Salon.Game;

public sealed partial class ParallelGaussianBlur
{
    /// <summary>
    /// Window averages of a whole vector of sums at once, rounded to the same integers as
    /// <see cref="RoundedAverage"/>.
    /// <para>Why they agree: a sum S over a window of d = 2r + 1 texels has the exact average S ÷ d,
    /// and since d is odd that is never a half, but at least 1 ÷ (2d) away from one. With texels of at
    /// most 255 the single-precision product S × (1 ÷ d) is off from S ÷ d by less than 3 × 10⁻⁵, so
    /// for windows narrower than 16,000 texels it rounds to the same integer as the exact average, and
    /// so does the double-precision product of the scalar path.</para>
    /// </summary>
    internal static class VectorRounding
    {
        // Adding 1.5 × 2^23 pushes the fraction out of a float's mantissa, which rounds it to the
        // nearest integer (halves to even). For any integer v of magnitude below 2^22 the float
        // 1.5 × 2^23 + v then has the bits of 1.5 × 2^23 plus v, so the average is read straight off
        // the bits. The averages here are 0 to 255.
        private const float Magic = 12582912f;
        private const int MagicBits = 0x4B400000;

        /// <summary>True when the vector path may serve windows of radius <paramref name="r"/>.</summary>
        public static bool UsableFor(int r) => Vector.IsHardwareAccelerated && r >= 0 && r < 8000;

        // Inlined into the passes' loops (the constant then stays in a register); a call per vector
        // would cost more than the arithmetic.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector<int> Average(Vector<int> sum, Vector<float> factor)
        {
            Vector<float> shifted = Vector.ConvertToSingle(sum) * factor + new Vector<float>(Magic);
            return Vector.AsVectorInt32(shifted) - new Vector<int>(MagicBits);
        }
    }
}
