using System.Numerics;
using Xunit;

namespace Handhold.Tests;

/// <summary>Equality for vectors that float arithmetic makes only nearly equal; the message shows both.</summary>
internal static class Approx
{
    /// <summary>A few roundings on values near one; pass a looser tolerance for large or pixel coordinates.</summary>
    public const float TOLERANCE = 1e-4f;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = TOLERANCE) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = TOLERANCE) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
