namespace Facetra.Data;

/// <summary>The built-in texts of the game's own panels, in Simplified Chinese whatever the device language.</summary>
public sealed class DataLocalizationGroup
{
    public const string GAME_TITLE = "Facetra";

    private readonly Dictionary<string, string> _dicDataLocalization = new()
    {
        ["start"] = "开始",
        ["gallery"] = "画廊",
        ["my_work"] = "我的艺术作品",
        ["save_successfully"] = "保存成功！",
        ["save_failed_picture"] = "保存失败：找不到这幅画的图片。",
        ["save_failed_folder"] = "保存失败：无法写入 {0}",
        ["hint_on"] = "提示模式已开启。",
        ["hint_off"] = "提示模式已关闭。",
        ["release_tomorrow"] = "明天发布。",
        ["notification_title"] = GAME_TITLE,
        ["tutorial"] = "教程",
        ["confirm"] = "确认",
        ["cancel"] = "取消",
        ["exit_title"] = "退出",
        ["exit_content"] = "你想退出游戏吗？",
        // The desktop's privacy note; {0} is the data folder.
        ["privacy_title"] = "隐私说明",
        ["privacy_content"] = "你的设置和每幅画的进度\n只保存在这台电脑上，\n在数据文件夹的 prefs.db 里：\n{0}\n游戏不联网，\n任何数据都不会离开这台电脑。",
    };

    /// <summary>The text of <paramref name="key"/>; asking for a key the table lacks is a fault of the caller.</summary>
    public string GetText(string key) =>
        _dicDataLocalization.TryGetValue(key, out var text)
            ? text
            : throw new KeyNotFoundException($"no text for key '{key}'");

    /// <summary>The table is complete from creation; start-up calls this after the catalogue for its order's sake.</summary>
    public void Init() { }
}
