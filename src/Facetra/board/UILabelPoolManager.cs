using System.Globalization;
using System.Numerics;
using Facetra.Engine;
using Facetra.Engine.Ui;

namespace Facetra.Board;

/// <summary>
/// The number labels of the board: made once, lent to the picture view for each picture and taken
/// back when it resets. Entry n - 1 shows the number n.
/// </summary>
public sealed class UILabelPoolManager : Behaviour
{
    public const int INIT_LABEL_COUNT = 300;
    public const string LABEL_TEMPLATE = "UI/UINumberLabel";

    /// <summary>Where a label waits while no picture uses it: far outside every view.</summary>
    private static readonly Vector3 ParkedPosition = new(10000, 10000, 0);

    private readonly List<GameObject> _labelList = new(INIT_LABEL_COUNT);
    private bool _isLoad;

    public static UILabelPoolManager Instance => SceneSingleton.Get<UILabelPoolManager>("UILabelPoolManager");

    public int Count => _labelList.Count;

    /// <summary>The labels' font size as the template gives it.</summary>
    public int designedFontSize { get; private set; }

    public void Load()
    {
        if (_isLoad) return;
        _isLoad = true;
        var template = Resources.Load<GameObject>(LABEL_TEMPLATE);
        if (template == null)
        {
            Debug.LogError($"number labels: no template {LABEL_TEMPLATE}; the board shows no numbers");
            return;
        }
        designedFontSize = template.GetComponent<UILabel>()?.fontSize ?? 0;
        for (var number = 1; number <= INIT_LABEL_COUNT; number++)
        {
            var label = CreateLabel(template, number);
            label.transform.SetParent(transform, true);
            _labelList.Add(label);
        }
    }

    /// <summary>The label that shows <paramref name="number"/> (1 to 300), or null outside that range.</summary>
    public GameObject? GetNumberLabel(int number) =>
        number >= 1 && number <= _labelList.Count ? _labelList[number - 1] : null;

    public void Reset()
    {
        foreach (var label in _labelList)
        {
            label.transform.SetParent(transform, false);
            label.transform.localPosition = ParkedPosition;
            label.SetActive(true);
        }
    }

    public static GameObject CreateLabel(GameObject template, int number)
    {
        var go = GameObject.Instantiate(template);
        var label = go.GetComponent<UILabel>();
        if (label != null) label.text = number.ToString(CultureInfo.InvariantCulture);
        go.SetActive(true);
        return go;
    }
}
