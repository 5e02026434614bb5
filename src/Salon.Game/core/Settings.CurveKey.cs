namespace Salon.Game;

public partial class Settings
{
    /// <summary>One key of a <see cref="CurveData"/>: a value at a time and the slopes on either side.</summary>
    public struct CurveKey
    {
        public float time, value, inTangent, outTangent;

        public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
        {
            this.time = time;
            this.value = value;
            this.inTangent = inTangent;
            this.outTangent = outTangent;
        }
    }
}
