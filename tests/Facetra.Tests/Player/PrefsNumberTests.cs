/*
 * Checks how PrefsNumber turns floats into text and back. Format keeps seven significant digits
 * and a decimal point whatever the current culture, and TryParseFloat reads that text again.
 * Precision beyond seven digits is lost, so the round trip is checked within a tolerance.
 */
using System.Globalization;
using Facetra.Player;

namespace Facetra.Tests.Player;

public class PrefsNumberTests
{
    /// <summary>
    /// The rows bracket the change to exponent form: 0.0001 stays plain but 0.00001 is "1E-05", and
    /// 9999999 stays plain but 10000000 is "1E+07".
    /// </summary>
    [Theory]
    [InlineData(3.25f, "3.25")]
    [InlineData(-40f, "-40")]
    [InlineData(120f, "120")]
    [InlineData(0f, "0")]
    [InlineData(-12.5f, "-12.5")]
    [InlineData(300.75f, "300.75")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(123.456789f, "123.4568")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00012345f, "0.00012345")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(-0.0000123f, "-1.23E-05")]
    [InlineData(9999999f, "9999999")]
    [InlineData(10000000f, "1E+07")]
    [InlineData(12345678f, "1.234568E+07")]
    public void Numbers_are_written_with_seven_digits_and_a_point(float value, string expected)
    {
        Assert.Equal(expected, PrefsNumber.Format(value));
    }

    // Its own case: a table cannot hold both zeros, they compare equal.
    [Fact]
    public void Negative_zero_is_written_as_zero() => Assert.Equal("0", PrefsNumber.Format(-0f));

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void The_device_language_does_not_change_the_text(string culture)
    {
        // Restored in the finally block, so a failed assertion cannot leave the foreign culture
        // set.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal("-1234.5", PrefsNumber.Format(-1234.5f));
            Assert.True(PrefsNumber.TryParseFloat("-1234.5", out var back));
            Assert.Equal(-1234.5f, back);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(3.25f)]
    [InlineData(-1234.567f)]
    [InlineData(0.000123456f)]
    [InlineData(1.2345678e9f)]
    [InlineData(511.99997f)]
    public void A_written_number_reads_back_equal_to_seven_digits(float value)
    {
        Assert.True(PrefsNumber.TryParseFloat(PrefsNumber.Format(value), out var back));
        // Rounding to seven digits costs at most 5e-7 of the value; the rest of 6e-7 allows for
        // rounding to float.
        Assert.InRange(Math.Abs((double)back - value), 0, 6e-7 * Math.Abs(value));
        // Writing again gives the same text, so repeated saving does not drift: 511.99997 becomes
        // "512" and stays so.
        Assert.Equal(PrefsNumber.Format(value), PrefsNumber.Format(back));
    }
}
