/*
 * Checks how a culture name becomes a SystemLanguage, and that values set on DeviceLocale during
 * one host's run are gone in the next.
 */
using System.Globalization;
using Quillmoss.Engine;

public sealed class DeviceLocaleTests
{
    /// <summary>
    /// For Chinese the region or script decides: CN and Hans give simplified, TW and Hant
    /// traditional, and a bare zh stays general. Welsh has no value of its own here, and the empty
    /// name is .NET's invariant culture; both give Unknown.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("cy-GB", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void A_culture_reports_its_language(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, DeviceLocale.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void What_a_run_sets_stays_with_that_run()
    {
        using (new HeadlessHost())
        {
            DeviceLocale.Language = SystemLanguage.Thai;
            DeviceLocale.CultureEnglishName = "Welsh (United Kingdom)";
            Assert.Equal(SystemLanguage.Thai, DeviceLocale.Language);
            Assert.Equal("Welsh (United Kingdom)", DeviceLocale.CultureEnglishName);
        }
        // DeviceLocale is static, so without a reset between hosts Thai would still be reported
        // here instead of the current UI culture.
        using (new HeadlessHost())
        {
            Assert.Equal(DeviceLocale.FromCulture(CultureInfo.CurrentUICulture), DeviceLocale.Language);
            Assert.Equal(CultureInfo.CurrentUICulture.EnglishName, DeviceLocale.CultureEnglishName);
        }
    }
}
