using Facetra.Data;
using Facetra.Diag;
using Facetra.Engine;
using Facetra.Player;
using Facetra.Shared;
using Facetra.Startup;

namespace Facetra.Menu;

/// <summary>
/// The daily release schedule: which pictures the Gallery lists, which one is today's new picture and
/// which one comes tomorrow. Closed until the first completed picture; from then on every new day on
/// which the game runs releases the next daily picture.
/// </summary>
public sealed class DailyManager : Behaviour
{
    /// <summary>Seconds between two checks for a new day while the game runs.</summary>
    public const float UPDATE_TIME_INTERVAL = 1f;

    private readonly List<string> _picList = new();
    private DateTime _todayZeroTime;
    private int _currentOrder;
    private int _maxOrder;
    private double _nextCheckAt;
    private int _checkedDay;
    private bool _isOpenDaily;
    private PrismLevel? _level;

    public static DailyManager Instance => SceneSingleton.Get<DailyManager>("DailyManager");

    public bool isOpenDaily => _isOpenDaily;
    public int currentOrder => _currentOrder;

    public void Init()
    {
        _isOpenDaily = PrismPlayer.Instance.GetOpenDaily();
        if (_isOpenDaily)
        {
            InitDaily();
            RefershImage();
        }
        // The level state opens the schedule on each completion; only the first one does anything.
        _level = PrismLevel.Instance;
        _level.PictureCompleted += FirstOpenDaily;
    }

    protected override void OnDestroy()
    {
        if (_level != null) _level.PictureCompleted -= FirstOpenDaily;
    }

    /// <summary>Today's order at start-up: one step for a later day, however many days have passed.</summary>
    public void InitDaily()
    {
        _maxOrder = DataPicture.maxOrder;
        var now = TimeHelper.GetNowLocalTime();
        _todayZeroTime = now.Date;
        var today = TimeHelper.DateTimeToInt(now);
        var player = PrismPlayer.Instance;
        var last = player.GetLastLoginDate();
        if (last <= 0)
        {
            player.SetLastLoginDate(today);
            player.SetDailyNewOrder(1);
        }
        else if (last < today)
        {
            StepTo(today);
        }
        _currentOrder = player.GetDailyNewOrder();
    }

    /// <summary>The released pictures in catalogue order.</summary>
    public void RefershImage()
    {
        _picList.Clear();
        var pictures = PrismDataManager.Instance.dataPictureGroup;
        foreach (var tid in pictures.GetRankPictureList())
        {
            var order = pictures.GetImage(tid)!.order;
            if (order < _currentOrder || (order == _currentOrder && _currentOrder <= _maxOrder)) _picList.Add(tid);
        }
    }

    /// <summary>The first completed picture opens the schedule for good, releasing daily picture 1 today.</summary>
    public void FirstOpenDaily()
    {
        var player = PrismPlayer.Instance;
        if (player.GetOpenDaily()) return;
        player.SetOpenDaily(true);
        _isOpenDaily = true;
        InitDaily();
        RefershImage();
        PrismUIManager.Instance.UIMenuPanel?.RefershGalleryScView();
    }

    /// <summary>What the Gallery lists: everything in debug mode, else the released pictures, else the always-on ones.</summary>
    public List<string> GetPictureList()
    {
        var pictures = PrismDataManager.Instance.dataPictureGroup;
        if (DebugManager.Instance.IsDebug()) return pictures.GetRankPictureList();
        if (_isOpenDaily) return _picList.ToList();
        return pictures.GetDefaultPictureList();
    }

    /// <summary>Today's picture; once every daily picture is out, none is new.</summary>
    public bool IsNewDaily(int order) => _isOpenDaily && order == _currentOrder && _currentOrder <= _maxOrder;

    public bool IsNextDaily(int order) => _isOpenDaily && order == _currentOrder + 1;

    protected override void Update()
    {
        if (_isOpenDaily) UpdateDailyRefersh();
    }

    /// <summary>
    /// The check for a new day: once a second by the clock (a resting window's frames are far apart and
    /// each counts as a short one), and at once on the first frame of a new local day. A resting window
    /// is asked for a frame at the next local midnight.
    /// </summary>
    public void UpdateDailyRefersh()
    {
        if (Time.timeAsDouble >= _nextCheckAt) Check();
        else CatchUp();
        WakeAtNextMidnight();
    }

    /// <summary>Checks at once if a local day has begun since the last check; tomorrow's tiles ask before they count down.</summary>
    public void CatchUp()
    {
        if (_isOpenDaily && Today() != _checkedDay) Check();
    }

    private void Check()
    {
        _nextCheckAt = Time.timeAsDouble + UPDATE_TIME_INTERVAL;
        _checkedDay = Today();
        if (!IsNeedRefersh()) return;
        RefershImage();
        PrismUIManager.Instance.UIMenuPanel?.RefershGalleryScView();
    }

    private static int Today() => TimeHelper.DateTimeToInt(TimeHelper.GetNowLocalTime());

    private void WakeAtNextMidnight()
    {
        var now = TimeHelper.GetNowLocalTime();
        var untilMidnight = (now.Date.AddDays(1) - now).TotalSeconds;
        // A little past it, so the frame reads the new day even if the wall clock and the frame clock differ slightly.
        gameObject.Scene?.Activity.WakeAt(Time.timeAsDouble + untilMidnight + MIDNIGHT_WAKE_MARGIN);
    }

    private const double MIDNIGHT_WAKE_MARGIN = 0.005;

    /// <summary>
    /// True once a later calendar day has begun, and then the next picture is released. Day keys are
    /// compared, not elapsed time: a clock set back, a move west or a short day by a clock change
    /// releases nothing twice and never lowers the stored date.
    /// </summary>
    public bool IsNeedRefersh()
    {
        var now = TimeHelper.GetNowLocalTime();
        var today = TimeHelper.DateTimeToInt(now);
        var last = Math.Max(TimeHelper.DateTimeToInt(_todayZeroTime), PrismPlayer.Instance.GetLastLoginDate());
        if (today <= last) return false;
        _todayZeroTime = now.Date;
        StepTo(today);
        _currentOrder = PrismPlayer.Instance.GetDailyNewOrder();
        return true;
    }

    private void StepTo(int today)
    {
        var player = PrismPlayer.Instance;
        player.SetLastLoginDate(today);
        player.SetDailyNewOrder(Math.Min(player.GetDailyNewOrder() + 1, _maxOrder + 1));
    }
}
