/*
 * Checks that PlatformServices.CountryOf finds the region in a locale name, in upper case and past
 * any script, encoding or modifier, and returns null where there is none.
 */
namespace Kestrana.Engine.Tests;

public sealed class SystemCountryTests
{
    [Theory]
    [InlineData("en_US.UTF-8", "US")]
    [InlineData("de_AT@euro", "AT")]
    [InlineData("pt-br", "BR")]
    [InlineData("zh_Hans_CN.UTF-8", "CN")]
    [InlineData("en_GB:en", "GB")]
    [InlineData("sr_Latn", null)]
    [InlineData("en", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void TheCountryIsTheRegionOfTheLocaleName(string? locale, string? country)
    {
        Assert.Equal(country, PlatformServices.CountryOf(locale));
    }
}
