/*
 * Holds two in-memory tables, one Chinese and one English, under the same keys, and answers a key
 * with the text of one of them. The chosen language is state of the object: the one-argument
 * GetText passes it to the two-argument one, which picks the table and does the lookup. Setting
 * another language stores it first and then raises LanguageChanged, so listeners that ask for
 * their texts again get the new ones. Texts are handed out raw, with placeholders such as {0}
 * still in them, so filling those in is the caller's part.
 */
namespace Facetra.Data;

/// <summary>
/// The built-in texts of the game's own panels: Simplified Chinese by default, whatever the device
/// language, and English when the player picks it. The language can change while the game runs.
/// </summary>
public sealed class DataLocalizationGroup
{
    /// <summary>
    /// Both tables use this constant for "notification_title", so the title reads the same in
    /// either language and is changed in one place. Being a const, its value is compiled into any
    /// other assembly that uses it, which must be rebuilt after a change.
    /// </summary>
    public const string GAME_TITLE = "Facetra";

    /// <summary>
    /// This table also defines the public key list: keys returns its keys alone, so an entry added
    /// only to the English table works in English but is missing from that list. The entries are
    /// written through the indexer, so a key repeated by mistake raises no error; the later text
    /// silently replaces the earlier one. Some texts depend on others: "import_done" quotes the
    /// wording of "my_work", so renaming that section means editing both entries, and in both
    /// languages. The \n marks are line breaks placed by hand, so a reworded text may need them
    /// moved.
    /// </summary>
    private readonly Dictionary<string, string> _dicDataLocalization = new()
    {
        ["start"] = "开始",
        ["gallery"] = "画廊",
        ["my_work"] = "我的艺术作品",
        ["save_successfully"] = "保存成功！",
        ["save_failed_picture"] = "保存失败：找不到这幅画的图片。",
        ["save_failed_folder"] = "保存失败：无法写入 {0}",
        // A screenshot by key: {0} is the file; on failure {0} is the reason and {1} the folder.
        ["screenshot_saved"] = "截图已保存：\n{0}",
        ["screenshot_failed"] = "截图没有保存：{0}\n{1}",
        ["screenshot_fault_read_only"] = "图片文件夹是只读的。",
        ["screenshot_fault_no_permission"] = "没有写入图片文件夹的权限。",
        ["screenshot_fault_in_the_way"] = "图片文件夹的位置被一个文件占用了。",
        ["screenshot_fault_other"] = "图片文件夹无法写入。",
        ["finish_button"] = "完成",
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
        // Words the layouts show: their labels look them up here, so they follow the language too.
        ["loading_subtitle"] = "多边形拼图",
        ["badge_new"] = "新",
        ["tutorial_hint"] = "把下方的色块拖到数字相同的位置。\n滚轮或双指可以缩放画面。",
        ["tutorial_close"] = "知道了",
        ["finish_back"] = "返回",
        ["finish_replay"] = "重玩",
        ["finish_save"] = "保存图片",
        // The names icon buttons show when pointed at.
        ["tip_back"] = "返回",
        ["tip_hint"] = "提示模式",
        ["tip_numbers"] = "显示或隐藏数字",
        ["tip_settings"] = "设置",
        ["tip_finish"] = "查看完成的作品",
        ["tip_music"] = "音乐",
        ["tip_vibration"] = "振动",
        ["tip_return_loose"] = "把散落的色块放回下方",
        ["tip_close"] = "关闭",
        // The colour families of the strip's swatches.
        ["family_red"] = "红色",
        ["family_orange"] = "橙色",
        ["family_brown"] = "棕色",
        ["family_yellow"] = "黄色",
        ["family_green"] = "绿色",
        ["family_blue"] = "蓝色",
        ["family_purple"] = "紫色",
        ["family_pink"] = "粉色",
        ["family_light"] = "浅色",
        ["family_grey"] = "灰色",
        ["family_dark"] = "深色",
    };

    /// <summary>
    /// Needs the same keys as the Chinese table, because there is no fallback from one to the
    /// other: a key left out here works until English is chosen and then throws. The entries need
    /// not stand in the same order, and some of the import ones do not, since the lookup goes by
    /// key. What must agree is the placeholders: "screenshot_failed" takes the reason as {0} and
    /// the folder as {1} in both tables, so one caller can format either. For example,
    /// "import_pieces" formatted with 50 gives "~50" here and "约50块" in Chinese.
    /// </summary>
    private readonly Dictionary<string, string> _dicEnglish = new()
    {
        ["start"] = "Start",
        ["gallery"] = "Gallery",
        ["my_work"] = "My Work",
        ["save_successfully"] = "Saved successfully!",
        ["save_failed_picture"] = "Not saved: the picture's image cannot be found.",
        ["save_failed_folder"] = "Not saved: cannot write to {0}",
        ["screenshot_saved"] = "Screenshot saved:\n{0}",
        ["screenshot_failed"] = "Screenshot not saved: {0}\n{1}",
        ["screenshot_fault_read_only"] = "The pictures folder is read-only.",
        ["screenshot_fault_no_permission"] = "No permission to write to the pictures folder.",
        ["screenshot_fault_in_the_way"] = "A file stands where the pictures folder belongs.",
        ["screenshot_fault_other"] = "The pictures folder cannot be written.",
        ["finish_button"] = "Done",
        ["hint_on"] = "Hint mode is on.",
        ["hint_off"] = "Hint mode is off.",
        ["release_tomorrow"] = "Released tomorrow.",
        ["notification_title"] = GAME_TITLE,
        ["tutorial"] = "Tutorial",
        ["confirm"] = "Confirm",
        ["cancel"] = "Cancel",
        ["exit_title"] = "Exit",
        ["exit_content"] = "Do you want to quit the game?",
        ["privacy_title"] = "Privacy",
        ["privacy_content"] = "Your settings and the progress of each picture\nare kept only on this computer,\nin prefs.db in the data folder:\n{0}\nThe game never goes online;\nno data ever leaves this computer.",
        ["save_cannot_title"] = "Progress cannot be saved",
        ["save_stopped_title"] = "Saving has stopped",
        ["save_fresh_title"] = "The save was damaged",
        ["save_fault_read_only"] = "The save folder is read-only.",
        ["save_fault_no_permission"] = "There is no permission to write to the save folder.",
        ["save_fault_disk_full"] = "The disk is full.",
        ["save_fault_in_the_way"] = "Another file or folder is in the save's place.",
        ["save_fault_other"] = "The save file cannot be written.",
        ["save_session_only"] = "From now on, progress lasts only until the game is closed.",
        ["save_where"] = "Save location:",
        ["save_fresh_content"] = "The game has started afresh. The old save is kept at:",
        ["picture_cannot_open"] = "This picture's file is damaged and cannot be opened.",
        ["import_title"] = "Import a picture",
        ["import_question"] = "How many pieces should this picture have?",
        ["import_pieces"] = "~{0}",
        ["import_fitting"] = "Making the puzzle…",
        ["import_done"] = "The new picture is in “My Work”.",
        ["import_failed_title"] = "Cannot import",
        ["import_busy"] = "Another picture is being imported; please wait.",
        ["import_not_file"] = "This is not an ordinary file and cannot be imported.\nDrag in the image file itself.",
        ["import_file_too_big"] = "This file is too large to import.",
        ["import_embedded_too_large"] = "An image embedded in this drawing is too large to import.",
        ["import_too_complex"] = "This drawing is too complex to import.",
        ["import_not_image"] = "This file is not an image that can be read.\nPNG, JPEG, WebP and SVG are supported.",
        ["import_too_large"] = "This image is too large to import.",
        ["import_damaged"] = "This image is damaged or incomplete.",
        ["import_unreadable"] = "This file cannot be read.\nIt may have been moved, or it may not be readable.",
        ["import_disk_full"] = "There is not enough disk space; the picture was not imported.",
        ["import_write_failed"] = "This artwork cannot be saved; the picture was not imported.",
        ["import_failed"] = "This image cannot be made into a puzzle.",
        ["import_cancelled"] = "The import was cancelled.",
        ["remove_title"] = "Delete artwork",
        ["remove_content"] = "Delete this artwork and its progress?",
        ["loading_subtitle"] = "Polygon Puzzle",
        ["badge_new"] = "New",
        ["tutorial_hint"] = "Drag each piece below onto its number.\nZoom with the wheel or two fingers.",
        ["tutorial_close"] = "Got it",
        ["finish_back"] = "Back",
        ["finish_replay"] = "Play again",
        ["finish_save"] = "Save picture",
        ["tip_back"] = "Back",
        ["tip_hint"] = "Hint mode",
        ["tip_numbers"] = "Show or hide numbers",
        ["tip_settings"] = "Settings",
        ["tip_finish"] = "See the finished picture",
        ["tip_music"] = "Music",
        ["tip_vibration"] = "Vibration",
        ["tip_return_loose"] = "Put loose pieces back in the strip",
        ["tip_close"] = "Close",
        ["family_red"] = "Red",
        ["family_orange"] = "Orange",
        ["family_brown"] = "Brown",
        ["family_yellow"] = "Yellow",
        ["family_green"] = "Green",
        ["family_blue"] = "Blue",
        ["family_purple"] = "Purple",
        ["family_pink"] = "Pink",
        ["family_light"] = "Light",
        ["family_grey"] = "Grey",
        ["family_dark"] = "Dark",
    };

    /// <summary>
    /// Belongs to this object, so a new one starts in Chinese until the setter is used. Choosing
    /// Chinese on a new object therefore changes nothing and raises no event; a listener that needs
    /// a first text must ask for it itself.
    /// </summary>
    private TextLanguage _language = TextLanguage.Chinese;

    /// <summary>Told after the language changed, so texts already on screen can be shown again.</summary>
    public event Action? LanguageChanged;

    /// <summary>The language texts are given in.</summary>
    public TextLanguage language
    {
        get => _language;
        set
        {
            // Setting the current language again does nothing, which spares listeners a needless
            // refresh. It also ends any recursion: a listener that sets the same language again
            // from inside the event returns here instead of raising it once more.
            if (_language == value) return;
            // Must come before the event. Listeners call GetText while the event runs, and with
            // the order reversed they would fetch the old language's texts and keep showing them.
            _language = value;
            // Runs the listeners one after another on the caller's thread, before the assignment
            // to the property returns. If one throws, the exception reaches whoever set the
            // language and the listeners after it are not told, yet the new language stays chosen.
            // With no listeners the call is skipped.
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Every key of the table.</summary>
    public IReadOnlyCollection<string> keys => _dicDataLocalization.Keys;

    /// <summary>The text of <paramref name="key"/> in the chosen language; asking for a key the table lacks is a fault of the caller.</summary>
    public string GetText(string key) => GetText(key, _language);

    /// <summary>
    /// The parameter hides the property of the same name, so this overload answers in the language
    /// it is given, leaves the chosen one alone and raises no event. Any value other than English
    /// reads the Chinese table, so a further language would need its own table and its own case
    /// here. Keys match exactly, including case: "tip_close" in English gives "Close", while
    /// "Tip_Close" throws a KeyNotFoundException whose message names the key and the language's
    /// code. A null key throws ArgumentNullException from the dictionary instead.
    /// </summary>
    public string GetText(string key, TextLanguage language) =>
        (language == TextLanguage.English ? _dicEnglish : _dicDataLocalization).TryGetValue(key, out var text)
            ? text
            : throw new KeyNotFoundException($"no {TextLanguageCodes.Code(language)} text for key '{key}'");

    /// <summary>The table is complete from creation; start-up calls this after the catalogue for its order's sake.</summary>
    public void Init() { }
}
