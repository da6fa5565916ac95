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
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal(text, PrismDataManager.Instance.dataLocalizationGroup.GetText(key));
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void A_key_outside_the_table_is_a_fault_that_names_it()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => new DataLocalizationGroup().GetText("exit"));
        Assert.Contains("'exit'", e.Message);
    }
}
