/*
 * Checks the frustum's sphere test from a camera at the origin looking along +Z: a sphere is
 * dropped only when all of it lies outside.
 */
using System.Numerics;
using Curbside.Desktop.Rendering;

namespace Curbside.Desktop.Tests.Rendering;

public sealed class FrustumTests
{
    /// <summary>
    /// At z = 10 the view reaches about 10.3 sideways, so x = 9 is kept and x = 12 with radius 1 is
    /// dropped.
    /// </summary>
    private static readonly Frustum View = Frustum.ForCamera(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, MathF.PI / 3, 16f / 9f, 0.1f, 100f);

    [Theory]
    [InlineData(0, 0, 10, 1, true)]
    [InlineData(0, 0, -10, 1, false)]
    [InlineData(0, 0, -10, 11, true)]
    [InlineData(0, 0, 150, 1, false)]
    [InlineData(0, 0, 150, 60, true)]
    [InlineData(40, 0, 10, 1, false)]
    [InlineData(-40, 0, 10, 1, false)]
    [InlineData(0, 30, 10, 1, false)]
    [InlineData(9, 0, 10, 1, true)]
    [InlineData(12, 0, 10, 1, false)]
    public void Only_what_lies_wholly_outside_the_view_is_dropped(float x, float y, float z, float radius, bool kept)
    {
        Assert.Equal(kept, View.MayContain(new Vector3(x, y, z), radius));
    }
}
