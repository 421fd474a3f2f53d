using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tidepool.Engine;

/// <summary>The checks a property makes of a value set on it; each returns the value, so a setter is one line.</summary>
internal static class Require
{
    public static T Positive<T>(T value, [CallerArgumentExpression(nameof(value))] string? name = null) where T : INumberBase<T>
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value, name);
        return value;
    }

    public static T NotNegative<T>(T value, [CallerArgumentExpression(nameof(value))] string? name = null) where T : INumberBase<T>
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value, name);
        return value;
    }
}
