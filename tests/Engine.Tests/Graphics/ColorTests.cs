/*
 * Checks that Color.Lerp blends each of the four channels by itself and limits the share to 0 to
 * 1.
 */
using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Tests.Graphics;

public sealed class ColorTests
{
    /// <summary>
    /// At 0.5, green goes from 0.5 to 1 and gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.75f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f, 0f, 1f)]
    [InlineData(-1f, 0f, 0.5f, 1f, 0f)]
    [InlineData(2f, 1f, 1f, 0f, 1f)]
    public void LerpGoesTheGivenShareOfTheWayAndNoFurther(float t, float r, float g, float b, float a)
    {
        var from = new Color(0, 0.5f, 1, 0);
        var to = new Color(1, 1, 0, 1);

        Assert.Equal(new Color(r, g, b, a), Color.Lerp(from, to, t));
    }
}
