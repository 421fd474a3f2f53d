using System.Numerics;

namespace Tidepool.Engine.Tweening;

/// <summary>Arithmetic a tween needs on the values it changes; a struct, so tweens of each kind compile to direct calls.</summary>
internal interface IValueOps<T>
{
    T Lerp(T from, T to, float t);
    T Add(T a, T b);
    T Subtract(T a, T b);
    T Scale(T value, float factor);
}

internal readonly struct FloatOps : IValueOps<float>
{
    public float Lerp(float from, float to, float t) => from + (to - from) * t;
    public float Add(float a, float b) => a + b;
    public float Subtract(float a, float b) => a - b;
    public float Scale(float value, float factor) => value * factor;
}

internal readonly struct Vector3Ops : IValueOps<Vector3>
{
    public Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public Vector3 Scale(Vector3 value, float factor) => value * factor;
}
