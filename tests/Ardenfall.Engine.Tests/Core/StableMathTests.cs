/*
 * Checks the float functions of StableMath against three yardsticks: fixed bit patterns, the
 * double-precision library over random arguments, and chosen edge values. The table-driven
 * theories carry the function's name as text and reach StableMath through Apply; the edge cases
 * call it directly. Rotations are built side by side with those of System.Numerics and compared by
 * AssertClose. Tests that draw random arguments seed GameRandom first, so a failing sample comes
 * up again on the next run.
 */
using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

public sealed class StableMathTests
{
    // The bits this code gives on the machine that wrote the table; a system whose arithmetic parted from it would
    // play replays from others differently, and fails here first.
    [Theory]
    [InlineData("sin", 0.5f, 0f, 0x3ef57744)]
    [InlineData("sin", 2.5f, 0f, 0x3f193578)]
    [InlineData("sin", -3f, 0f, unchecked((int)0xbe1081c3))]
    [InlineData("sin", 1234.5f, 0f, 0x3e14e299)]
    [InlineData("cos", 1f, 0f, 0x3f0a5140)]
    [InlineData("cos", 100f, 0f, 0x3f5cc0ee)]
    [InlineData("cos", 0.001f, 0f, 0x3f7ffff8)]
    [InlineData("pow", 2f, -1.7f, 0x3e9d9624)]
    [InlineData("pow", 1.5f, 2.2f, 0x401c29f8)]
    [InlineData("pow", 10f, 0.1f, 0x3fa12478)]
    [InlineData("atan2", 3f, -4f, 0x401fe0bb)]
    [InlineData("atan2", -0.5f, 0.25f, unchecked((int)0xbf8db70d))]
    public void Gives_the_same_bits_as_on_the_machine_that_wrote_the_table(string function, float a, float b, int bits)
    {
        // Bits are compared as hex text: a failure shows both patterns, and 0 and -0, which are
        // equal as floats, count as different.
        Assert.Equal(bits.ToString("x8"), BitConverter.SingleToInt32Bits(Apply(function, a, b)).ToString("x8"));
    }

    // The double-precision library rounded to float is the exact value within half a step of it: one step off at most.
    [Theory]
    [InlineData("sin", -1000f, 1000f, 0f, 0f)]
    [InlineData("cos", -1000f, 1000f, 0f, 0f)]
    [InlineData("sin", -0.01f, 0.01f, 0f, 0f)]
    [InlineData("pow", 0.001f, 50f, -6f, 6f)]
    [InlineData("atan2", -3f, 3f, -3f, 3f)]
    [InlineData("asin", -1f, 1f, 0f, 0f)]
    public void Is_within_one_float_step_of_the_exact_value(string function, float min, float max, float secondMin, float secondMax)
    {
        GameRandom.Seed(2031);
        // Functions of one argument have 0 to 0 as their second range, and Apply ignores b for
        // them.
        for (var i = 0; i < 20_000; i++)
        {
            var a = GameRandom.Range(min, max);
            var b = GameRandom.Range(secondMin, secondMax);
            // The last arm takes any other name as asin, but Apply throws for a name it does not
            // know, so a misspelt row still fails.
            var exact = function switch
            {
                "sin" => Math.Sin(a),
                "cos" => Math.Cos(a),
                "pow" => Math.Pow(a, b),
                "atan2" => Math.Atan2(a, b),
                _ => Math.Asin(a),
            };
            var got = Apply(function, a, b);
            // The step is the gap to the next float further from zero, so it grows with the
            // result: about 1.2e-7 at 1, but 1024 at 1.5e10, which pow reaches. Abs is needed
            // because BitIncrement moves towards positive infinity, which for a negative value is
            // towards zero.
            var step = MathF.BitIncrement(MathF.Abs((float)exact)) - MathF.Abs((float)exact);
            Assert.True(Math.Abs(got - exact) <= step, $"{function}({a}, {b}) = {got}, exactly {exact}");
        }
    }

    [Theory]
    [InlineData(1f, 1f, 0.7853982f)]
    [InlineData(1f, -1f, 2.3561945f)]
    [InlineData(-1f, -1f, -2.3561945f)]
    [InlineData(0f, -1f, 3.1415927f)]
    [InlineData(-0f, -1f, -3.1415927f)]
    [InlineData(2f, 0f, 1.5707964f)]
    [InlineData(0f, 0f, 0f)]
    public void Atan2_puts_the_angle_in_its_quadrant(float y, float x, float expected)
    {
        // Both signs matter: y / x is 1 for (1, 1) and for (-1, -1), yet the angles are a quarter
        // of pi and minus three quarters of it. With x negative, even the sign of a zero y decides
        // between pi and -pi.
        Assert.Equal(expected, StableMath.Atan2(y, x));
    }

    [Theory]
    [InlineData(2f, 10f, 1024f)]
    [InlineData(5f, 0f, 1f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0f, -1f, float.PositiveInfinity)]
    [InlineData(-2f, 2f, float.NaN)]
    [InlineData(1f, 1e30f, 1f)]
    public void Pow_of_its_edges(float x, float y, float expected)
    {
        // A negative base gives NaN even for the whole exponent 2, where MathF.Pow would give 4.
        // Assert.Equal takes NaN as equal to NaN, so that row needs no check of its own.
        Assert.Equal(expected, StableMath.Pow(x, y));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_sine_of_no_angle_is_not_a_number(float x)
    {
        Assert.True(float.IsNaN(StableMath.Sin(x)) && float.IsNaN(StableMath.Cos(x)));
    }

    [Fact]
    public void Rotations_turn_as_the_library_s_do()
    {
        GameRandom.Seed(77);
        for (var i = 0; i < 2_000; i++)
        {
            // Seven radians is more than a full turn either way, so angles that must wrap are
            // covered too.
            var yaw = GameRandom.Range(-7f, 7f);
            var pitch = GameRandom.Range(-7f, 7f);
            var roll = GameRandom.Range(-7f, 7f);
            AssertClose(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), StableMath.YawPitchRoll(yaw, pitch, roll));
            // The z part is at least 0.1, so the vector is never zero and Normalize cannot give
            // NaN.
            var axis = Vector3.Normalize(new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(0.1f, 1f)));
            AssertClose(Quaternion.CreateFromAxisAngle(axis, yaw), StableMath.AxisAngle(axis, yaw));
        }
    }

    /// <summary>
    /// Compares the four components, not the rotation they stand for: q and -q turn alike but would
    /// fail here, so the signs must match the library's as well. A NaN component makes the
    /// comparison false and fails too.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual)
    {
        Assert.True(Vector4.Distance(new Vector4(expected.X, expected.Y, expected.Z, expected.W), new Vector4(actual.X, actual.Y, actual.Z, actual.W)) < 1e-6f,
            $"{actual} is not {expected}");
    }

    private static float Apply(string function, float a, float b) => function switch
    {
        "sin" => StableMath.Sin(a),
        "cos" => StableMath.Cos(a),
        "pow" => StableMath.Pow(a, b),
        "atan2" => StableMath.Atan2(a, b),
        "asin" => StableMath.Asin(a),
        _ => throw new ArgumentOutOfRangeException(nameof(function)),
    };
}
