using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Content.Levels.Data;

namespace Curbside.Content.Tests.Levels;

/// <summary>The guidance arrow's aim along level 1's route: up the avenue, then round the corner to the east.</summary>
public sealed class RouteAheadTests
{
    [Theory]
    [InlineData(0f, -60f, 0f, -44f)] // straight on up the avenue
    [InlineData(1.5f, -60f, 0f, -44f)] // a little off the line, still along it
    [InlineData(0f, -5f, 11f, 0f)] // near the corner: round it, not through the block
    [InlineData(40f, 0f, 56f, 0f)]
    [InlineData(105f, 0f, 110f, 0f)] // at the end the route's last point
    public void The_aim_runs_ahead_along_the_route(float x, float z, float aimX, float aimZ)
    {
        var ahead = new RouteAhead(LevelLibrary.Get(1));
        var aim = ahead.Aim(new Vector2(x, z), 16f);
        Assert.Equal(aimX, aim.X, 0.5f);
        Assert.Equal(aimZ, aim.Y, 0.5f);
    }

    [Fact]
    public void Progress_only_moves_on()
    {
        var ahead = new RouteAhead(LevelLibrary.Get(1));
        ahead.Aim(new Vector2(60, 0), 16f);

        // Back near the start, the aim stays on the leg reached: the route is followed in its order.
        var aim = ahead.Aim(new Vector2(0, -130), 16f);
        Assert.True(aim.Y > -1f, $"aim {aim}");
    }
}
