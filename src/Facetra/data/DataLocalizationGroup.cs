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
        ["save_cannot_title"] = "无法保存进度",
        ["save_stopped_title"] = "保存已停止",
        ["save_fresh_title"] = "存档已损坏",
        ["save_fault_read_only"] = "存档文件夹是只读的。",
        ["save_fault_no_permission"] = "没有写入存档文件夹的权限。",
        ["save_fault_disk_full"] = "磁盘空间已满。",
        ["save_fault_in_the_way"] = "存档的位置被别的文件或文件夹占用了。",
        ["save_fault_other"] = "存档文件无法写入。",
        ["save_session_only"] = "之后的进度只保留到关闭游戏为止。",
        ["save_where"] = "存档位置：",
        ["save_fresh_content"] = "游戏已从头开始。旧存档保存在：",
        ["picture_cannot_open"] = "这幅图片的文件已损坏，无法打开。",
        ["import_title"] = "导入图片",
        ["import_question"] = "这张图片要分成多少块？",
        ["import_pieces"] = "约{0}块",
        ["import_fitting"] = "正在制作拼图……",
        ["import_done"] = "新作品已加入“我的艺术作品”。",
        ["import_failed_title"] = "无法导入",
        ["import_busy"] = "正在导入另一张图片，请稍候。",
        ["import_not_image"] = "这个文件不是可以读取的图片。\n支持 PNG、JPEG、WebP、SVG。",
        ["import_not_file"] = "这不是一个普通的文件，无法导入。\n请拖入图片文件本身。",
        ["import_file_too_big"] = "这个文件太大了，无法导入。",
        ["import_too_large"] = "这张图片太大了，无法导入。",
        ["import_embedded_too_large"] = "图画里嵌入的图片太大，无法导入。",
        ["import_too_complex"] = "这幅图画太复杂了，无法导入。",
        ["import_damaged"] = "这张图片已损坏或不完整。",
        ["import_unreadable"] = "无法读取这个文件。\n它可能已被移走或没有读取权限。",
        ["import_disk_full"] = "磁盘空间不足，图片没有导入。",
        ["import_write_failed"] = "无法保存这幅作品，图片没有导入。",
        ["import_failed"] = "这张图片无法变成拼图。",
        ["import_cancelled"] = "已取消导入。",
        ["remove_title"] = "删除作品",
        ["remove_content"] = "要删除这幅作品和它的进度吗？",
    };

    /// <summary>The text of <paramref name="key"/>; asking for a key the table lacks is a fault of the caller.</summary>
    public string GetText(string key) =>
        _dicDataLocalization.TryGetValue(key, out var text)
            ? text
            : throw new KeyNotFoundException($"no text for key '{key}'");

    /// <summary>The table is complete from creation; start-up calls this after the catalogue for its order's sake.</summary>
    public void Init() { }
}
