namespace Ninefold.Engine.Rendering;

/// <summary>A range of floats that particles draw their values from, both ends included.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static implicit operator ValueRange(float value) => new(value, value);

    public float Lerp(float t) => Min + (Max - Min) * t;
}
