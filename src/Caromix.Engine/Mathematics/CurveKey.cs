namespace Caromix.Engine.Mathematics;

/// <summary>A key of a <see cref="Curve"/>: a value at a time, with the slopes that enter and leave it.</summary>
[Serializable]
public struct CurveKey
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
