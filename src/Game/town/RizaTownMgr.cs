using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The town: a horizontally scrolling landscape of eight building plots (index = plot). Built plots show their
/// building; the sky and the land behind the town follow how far the story of the plots has come; built plot 4
/// offers a gift of 20 diamonds once a day.
/// </summary>
/// <remarks>
/// Each plot object carries an <see cref="EachBuilding"/>; its first child is the building (hidden until built),
/// its second the title sign. The plot's own image is the empty land and is removed once the plot is built.
/// </remarks>
public sealed class RizaTownMgr : Component
{
    public const int PlotCount = 8;

    /// <summary>Name of the empty land's sign on a plot, removed with the land.</summary>
    public const string EmptyLandSignName = "EmptyLand";

    /// <summary>Diamonds of plot 4's daily gift.</summary>
    public const long StuffRewardDia = 20;

    /// <summary>Order in which the plots' stories are told (and the background grows).</summary>
    public static readonly int[] StoryOrder = { 4, 0, 1, 2, 5, 6, 7, 3 };

    /// <summary>The horizontally scrolling town.</summary>
    public ScrollRect? scrollRect;

    /// <summary>The plots, index = plot.</summary>
    public SceneObject?[] eachBuildings = new SceneObject?[PlotCount];

    public Image? bg_sky;
    public string?[] bg_sky_img = { "bg_town_sky_0", "bg_town_sky_1", "bg_town_sky_2", "bg_town_sky_3", "bg_town_sky_4", "bg_town_sky_5" };
    public Image? bg_land;
    public string?[] bg_land_img = { "bg_town_land_0", "bg_town_land_1", "bg_town_land_2" };

    /// <summary>The daily gift button of plot 4 (hidden until <see cref="SetBuildingImg"/> shows it).</summary>
    public Button? stuffReward_btn;

    /// <summary>Where the gift's fly-up starts.</summary>
    public RectTransform? reward_rect;

    /// <summary>
    /// The first-visit episode of the scene, when it has one. While it is set and the first visit is not done,
    /// the episode sets the town up itself; without one the town always starts as on a later visit, so the
    /// built plots are never hidden.
    /// </summary>
    public Component? firstVisitEpisode;

    private static CommonVariable Record => Blackboard.commonVariable;

    protected override void OnCreate()
    {
        stuffReward_btn?.OnClick.AddListener(OnClickStuffReward);
    }

    protected override void OnStart()
    {
        var town = Record.rizaTown;
        bool firstVisit = town != null && town.isFirstRizaTown;
        if (firstVisit && firstVisitEpisode != null && !firstVisitEpisode.IsDestroyed)
        {
            return;
        }
        StartTown();
    }

    /// <summary>The town as every visit after the first shows it: scrolled to its middle, built plots and background shown.</summary>
    public void StartTown()
    {
        if (scrollRect != null)
        {
            scrollRect.HorizontalNormalizedPosition = 0.5f;
        }
        SetBackground();
        for (int n = 0; n < PlotCount; n++)
        {
            SetBuildingImg(n);
        }
    }

    /// <summary>
    /// The town record with a plot list of full length: a missing record or a short list (a damaged save) is
    /// completed with plots that are not built, keeping every plot that is.
    /// </summary>
    public static RizaTown EnsureTownRecord()
    {
        var town = Record.rizaTown ??= new RizaTown();
        if (town.isbuild == null || town.isbuild.Length < PlotCount)
        {
            var full = new bool[PlotCount];
            town.isbuild?.CopyTo(full, 0);
            town.isbuild = full;
        }
        return town;
    }

    /// <summary>Whether plot <paramref name="n"/> is built (a damaged or short record counts as not built).</summary>
    public static bool IsBuilt(int n)
    {
        var built = Record.rizaTown?.isbuild;
        return built != null && n >= 0 && n < built.Length && built[n];
    }

    /// <summary>
    /// The sky stage (0..5) and land stage (0..2) of a set of built plots: the stages follow the story order of
    /// the plots (4, 0, 1, 2, then 5 and 6 together, 7, 3); the first plot missing in that order decides.
    /// </summary>
    public static (int sky, int land) BackgroundStage(Func<int, bool> built)
    {
        if (!built(4)) return (0, 0);
        if (!built(0)) return (1, 0);
        if (!built(1)) return (2, 0);
        if (!built(2)) return (2, 1);
        if (!(built(5) && built(6))) return (3, 1);
        if (!built(7)) return (3, 2);
        if (!built(3)) return (4, 2);
        return (5, 2);
    }

    /// <summary>Shows the sky and land stages of the plots built now.</summary>
    public void SetBackground()
    {
        var (sky, land) = BackgroundStage(IsBuilt);
        if (bg_sky != null && sky < bg_sky_img.Length)
        {
            bg_sky.Sprite = bg_sky_img[sky];
        }
        if (bg_land != null && land < bg_land_img.Length)
        {
            bg_land.Sprite = bg_land_img[land];
        }
    }

    /// <summary>
    /// For a built plot: shows its building, removes the empty land under it for good, and for plot 4 shows the
    /// gift button while today's gift is not taken. Nothing for a plot that is not built.
    /// </summary>
    public void SetBuildingImg(int buildingNum)
    {
        if (!IsBuilt(buildingNum) || buildingNum >= eachBuildings.Length)
        {
            return;
        }
        var plot = eachBuildings[buildingNum];
        if (plot == null || plot.IsDestroyed)
        {
            return;
        }
        if (plot.Transform.ChildCount > 0)
        {
            plot.Transform.GetChild(0).Owner.SetActive(true);
        }
        if (buildingNum == 4 && !GiftTakenToday && stuffReward_btn != null && !stuffReward_btn.IsDestroyed)
        {
            stuffReward_btn.Owner.SetActive(true);
        }
        var land = plot.GetComponent<Image>();
        if (land != null)
        {
            SceneObject.Destroy(land);
        }
        var sign = plot.Transform.Find(EmptyLandSignName);
        if (sign != null)
        {
            SceneObject.Destroy(sign.Owner);
        }
    }

    /// <summary>Whether today's gift of plot 4 is taken (a damaged record counts as taken, so it pays nothing).</summary>
    public static bool GiftTakenToday
    {
        get
        {
            var flags = Record.isCheckMidnight;
            return flags == null || flags.Length == 0 || flags[0];
        }
    }

    /// <summary>
    /// Plot 4's daily gift: 20 diamonds fly up from <see cref="reward_rect"/> (added when the flight lands), the
    /// button hides and the gift is marked as taken for the day. A second claim on the same day pays nothing.
    /// </summary>
    public void OnClickStuffReward()
    {
        if (GiftTakenToday || !IsBuilt(4))
        {
            stuffReward_btn?.Owner.SetActive(false);
            return;
        }
        Record.isCheckMidnight[0] = true;
        stuffReward_btn?.Owner.SetActive(false);
        RewardSpriteMgr.PlayRewardAnim((reward_rect ?? stuffReward_btn?.RectTransform ?? Transform)!, RewardType.Dia, StuffRewardDia);
    }
}
