using Facetra.Data;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Panels;

/// <summary>
/// Gives a layout's label the text table's words for <see cref="key"/>, and again whenever the
/// player switches language, so words drawn by a template follow the language like the rest.
/// </summary>
public sealed class UITextKey : Behaviour
{
    public string key = "";

    private DataLocalizationGroup? _texts;

    protected override void Start()
    {
        _texts = PrismDataManager.Instance.dataLocalizationGroup;
        _texts.LanguageChanged += Show;
        Show();
    }

    protected override void OnDestroy()
    {
        if (_texts != null) _texts.LanguageChanged -= Show;
    }

    private void Show()
    {
        if (_texts == null || GetComponent<UILabel>() is not { } label) return;
        try
        {
            label.text = _texts.GetText(key);
        }
        catch (KeyNotFoundException)
        {
            Debug.LogError($"UITextKey on \"{gameObject.name}\": the text table has no key \"{key}\"; the label keeps its text");
        }
    }
}
