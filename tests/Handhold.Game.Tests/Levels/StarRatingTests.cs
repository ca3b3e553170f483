using Handhold.Game.Levels;

namespace Handhold.Game.Tests.Levels;

public class StarRatingTests
{
    [Theory]
    [InlineData(9.5, 10f, 3)]
    [InlineData(10.0, 10f, 3)]    // on par still earns all three
    [InlineData(10.01, 10f, 2)]
    [InlineData(20.0, 10f, 2)]
    [InlineData(20.01, 10f, 1)]
    [InlineData(600.0, 10f, 1)]   // any win earns one
    [InlineData(5.0, 0f, 0)]      // no par time: no stars
    [InlineData(5.0, -3f, 0)]
    [InlineData(null, 10f, 0)]    // the start was never seen
    public void Stars_GoByTheTimeTakenAgainstPar(double? seconds, float par, int stars) =>
        Assert.Equal(stars, StarRating.For(seconds, par));
}
