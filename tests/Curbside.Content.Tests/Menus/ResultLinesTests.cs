using Curbside.Content.Scenes.Menus;

namespace Curbside.Content.Tests.Menus;

/// <summary>The won panel's praise goes with the stars it shows.</summary>
public sealed class ResultLinesTests
{
    [Theory]
    [InlineData(0, "You made it.")]
    [InlineData(1, "You made it.")]
    [InlineData(2, "Nice driving!")]
    [InlineData(3, "Perfect driving!")]
    public void The_praise_rises_with_the_stars(int stars, string praise) => Assert.Equal(praise, ResultLines.Praise(stars));
}
