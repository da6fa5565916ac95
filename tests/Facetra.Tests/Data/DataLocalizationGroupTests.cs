/*
 * Checks the table of interface texts, which holds a Chinese and an English text per key. Texts
 * are available as soon as the group exists, with Chinese as the starting language regardless of
 * the system's culture. Setting the language property changes what GetText(key) returns and raises
 * LanguageChanged, while the overload with a language reads either column without switching.
 */
using System.Globalization;
using Facetra.Data;
using Facetra.Tests.Fixtures;

namespace Facetra.Tests.Data;

public class DataLocalizationGroupTests : GameTest
{
    [Theory]
    [InlineData("start", "开始")]
    [InlineData("gallery", "画廊")]
    [InlineData("my_work", "我的艺术作品")]
    [InlineData("save_successfully", "保存成功！")]
    [InlineData("hint_on", "提示模式已开启。")]
    [InlineData("hint_off", "提示模式已关闭。")]
    [InlineData("release_tomorrow", "明天发布。")]
    [InlineData("notification_title", "Facetra")]
    [InlineData("tutorial", "教程")]
    [InlineData("confirm", "确认")]
    [InlineData("cancel", "取消")]
    [InlineData("exit_title", "退出")]
    [InlineData("exit_content", "你想退出游戏吗？")]
    public void Every_text_is_there_before_init_whatever_the_language(string key, string text)
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            // An English culture would expose a lookup that follows the system; the finally block
            // puts the old culture back so that later tests on this thread are not affected.
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal(text, PrismDataManager.Instance.dataLocalizationGroup.GetText(key));
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void Every_key_has_a_chinese_and_an_english_text_with_the_same_placeholders()
    {
        var texts = new DataLocalizationGroup();
        Assert.Equal(TextLanguage.Chinese, texts.language);
        // Covers Chinese punctuation and full-width forms as well as the characters, so a leftover
        // full-width exclamation mark in an English text is caught too.
        var cjk = new System.Text.RegularExpressions.Regex(@"[\u3000-\u303F\u4E00-\u9FFF\uFF00-\uFFEF]");
        var placeholder = new System.Text.RegularExpressions.Regex(@"\{\d+\}");
        foreach (var key in texts.keys)
        {
            var chinese = texts.GetText(key, TextLanguage.Chinese);
            var english = texts.GetText(key, TextLanguage.English);
            Assert.False(string.IsNullOrWhiteSpace(english), key);
            Assert.False(cjk.IsMatch(english), $"{key}: \"{english}\" is not all English");
            // Compares placeholders in order of appearance, so a translation that swaps {0} and
            // {1} fails just like one that drops either.
            Assert.Equal(placeholder.Matches(chinese).Select(m => m.Value), placeholder.Matches(english).Select(m => m.Value));
            // The notification title is exempt because its Chinese entry is the Latin name
            // Facetra, which may be the same in both languages.
            if (key != "notification_title") Assert.NotEqual(chinese, english);
        }
    }

    [Fact]
    public void The_language_changes_the_answers_at_once_and_tells_once_per_change()
    {
        var texts = new DataLocalizationGroup();
        var told = 0;
        texts.LanguageChanged += () => told++;

        texts.language = TextLanguage.English;
        Assert.Equal("Hint mode is on.", texts.GetText("hint_on"));
        // Setting the language already in use must raise no event, so listeners do not redraw for
        // nothing.
        texts.language = TextLanguage.English;
        Assert.Equal(1, told);

        texts.language = TextLanguage.Chinese;
        Assert.Equal("提示模式已开启。", texts.GetText("hint_on"));
        Assert.Equal(2, told);
    }

    [Fact]
    public void A_key_outside_the_table_is_a_fault_that_names_it()
    {
        // The table has exit_title and exit_content but no plain exit, so a partial match is no
        // match and a mistyped key fails at once.
        var e = Assert.Throws<KeyNotFoundException>(() => new DataLocalizationGroup().GetText("exit"));
        Assert.Contains("'exit'", e.Message);
    }
}
