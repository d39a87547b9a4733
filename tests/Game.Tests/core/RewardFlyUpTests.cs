/*
 * Follows a reward from RewardSpriteMgr.PlayRewardAnim into the player's record. An icon from the
 * ObjectPool starts under the given rect, moves to the overlays layer, rises and fades for half a
 * second, and the amount is added when it lands. The rule behind most tests is that a reward is
 * granted exactly once, however its flight ends, and that a surviving icon returns to the pool.
 * RewardSceneTestBase builds the scenes with the needed parts, and its static helpers look up the
 * objects of the current scene.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>
/// The game booted on the headless host into "Main", whose scene (like "RizaTown") also carries an object pool
/// with reward icons, a reward manager and a reward start point "Slot" on its canvas. The game manager points
/// its canvas at each scene's as the scenes change.
/// </summary>
public abstract class RewardSceneTestBase : ManagerTestBase
{
    /// <summary>
    /// Both scenes are registered before the boot, because the callback that adds the reward parts
    /// has to be in place when a scene is loaded.
    /// </summary>
    protected RewardSceneTestBase()
    {
        foreach (var name in new[] { GameScenes.Main, GameScenes.RizaTown })
        {
            // A bare placeholder scene: the rewards get the only pool in it.
            Action<Scene> placeholder = s => GameScenes.BuildPlaceholder(s);
            Rt.Runtime.Scenes.Register(name, GameScenes.BuildIndexOf(name), scene =>
            {
                placeholder(scene);
                AddRewardParts(scene);
            });
        }
        BootInto(GameScenes.Main);
        // No store earns meanwhile: the coins in the record are the rewards' alone.
        Array.Fill(Record.store.isStoreOpen, false);
    }

    /// <summary>The reward start point of the current scene: a 200x200 box at canvas (500, 1200).</summary>
    protected static RectTransform StartRect => (RectTransform)ScreenLayers.Find(Canvas, "Slot")!;

    /// <summary>The current scene's canvas, as the game manager knows it.</summary>
    protected static Transform Canvas => Mgr.canvas!;

    /// <summary>
    /// Looked up on each use, since a scene change brings a new pool. A test that destroys the pool
    /// has to read ObjectPool.Instance itself, as it is null from then on.
    /// </summary>
    protected static ObjectPool Pool => ObjectPool.Instance!;

    /// <summary>The root under which the pool's idle reward icons wait.</summary>
    protected static Transform IconRoot => Pool.Transform.GetChild((int)PoolingObjType.RewardIcon);

    /// <summary>
    /// Runs each time one of the registered scenes is built, so every load gets a fresh slot, pool
    /// and manager.
    /// </summary>
    private static void AddRewardParts(Scene scene)
    {
        var canvas = scene.Roots.First(o => o.Name == "Canvas").Transform;
        var slot = UIFactory.CreateRect("Slot", canvas);
        slot.Set(Vector2.Zero, Vector2.Zero, new Vector2(500f, 1200f), new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));

        var poolObj = new SceneObject("ObjectPool", rect: false);
        var entries = new PoolingObject[Enum.GetValues<PoolingObjType>().Length];
        // The pool's child roots are created in the order of the enum values, which lets IconRoot
        // use a PoolingObjType as a child index. This needs the values to run from 0 without gaps.
        for (int i = 0; i < entries.Length; i++)
        {
            var type = (PoolingObjType)i;
            _ = new SceneObject(type.ToString(), poolObj.Transform, rect: true);
            // The reward icon gets its real template; the other types get an empty one, just so
            // that the pool has an entry for them.
            entries[i] = new PoolingObject
            {
                type = type,
                template = type == PoolingObjType.RewardIcon ? RewardSpriteMgr.CreateIconTemplate() : SceneObject.CreateTemplate(type.ToString()),
            };
        }
        var pool = poolObj.AddComponent<ObjectPool>();
        // With so small a stock, a second flight after a landing reuses the first icon, and
        // flights at the same time make the pool grow. Tests below depend on both.
        pool.initCount = 1;
        pool.poolingObjects = entries;

        RewardSpriteMgr.CreateManager();
    }

    /// <summary>
    /// Idle icons in the pool carry the same component, so the search is narrowed to those in
    /// flight.
    /// </summary>
    protected static SceneObject[] FlyingIcons() =>
        SceneObject.FindObjectsOfType<RewardFlyUp>().Where(f => f.IsFlying).Select(f => f.Owner).ToArray();

    protected static SceneObject OnlyFlyingIcon() => Assert.Single(FlyingIcons());

    protected static Image IconImage(SceneObject icon) => icon.GetComponent<Image>()!;

    /// <summary>
    /// The label is the icon's first child; a change in the template's child order would break
    /// this.
    /// </summary>
    protected static Text IconText(SceneObject icon) => icon.Transform.GetChild(0).Owner.GetComponent<Text>()!;
}

[Collection(GlobalStateCollection.Name)]
public sealed class RewardFlyUpTests : RewardSceneTestBase
{
    /// <summary>
    /// The steps bracket the landing at 0.5 s: after 0.25 + 0.24 = 0.49 s nothing is granted, after
    /// 0.51 s everything is. The balance goes from 100 to 120 while diaCount goes from 0 to 20, so
    /// the count follows what was earned, not what is owned.
    /// </summary>
    [Fact]
    public void A_fly_up_shows_the_reward_rises_and_fades_and_grants_once_when_it_lands()
    {
        Record.dia = 100;
        // Where the main street's rewards start their flight.
        var goal = Mgr.curSceneObj!.goal_rect[1];
        var start = goal.Position;

        RewardSpriteMgr.PlayRewardAnim(goal, RewardType.Dia, 20);

        var icon = OnlyFlyingIcon();
        Assert.Equal("+20", IconText(icon).Value);
        Assert.Equal(RewardSpriteMgr.DefaultSpriteKey(RewardType.Dia), IconImage(icon).Sprite);
        Assert.Same(goal, icon.Transform.Parent);
        Near(start, icon.Transform.Position);

        // Half-way: in the canvas's overlays layer, at the same place on the screen plus the eased rise; fading in-expo.
        Rt.Step(0.25f);
        Assert.Same(Canvas.Layer(ScreenLayer.Overlays), icon.Transform.Parent);
        // 0.25 s of a 0.5 s flight is a progress of 0.5. The rise follows the default ease, while
        // the fade is in-expo and has hardly begun: the alpha is still about 0.97.
        float rise = Easing.Evaluate(Tween.DefaultEase, 0.5f) * RewardSpriteMgr.RiseDistance;
        Near(start + new Vector3(0f, rise, 0f), icon.Transform.Position, 0.5f);
        float alpha = 1f - Easing.Evaluate(Ease.InExpo, 0.5f);
        Assert.InRange(IconImage(icon).Color.A, alpha - 0.01f, alpha + 0.01f);
        Assert.InRange(IconText(icon).Color.A, alpha - 0.01f, alpha + 0.01f);

        Rt.Step(0.24f);
        Assert.Equal(100, Record.dia);
        Assert.Equal(0, Record.diaCount);

        Rt.Step(0.02f);
        Assert.Equal(120, Record.dia);
        Assert.Equal(20, Record.diaCount);
        // The icon is back in the pool: hidden, under the pool's root, at the root's origin.
        Assert.False(icon.ActiveSelf);
        Assert.Same(IconRoot, icon.Transform.Parent);
        Assert.Equal(Vector3.Zero, icon.Transform.LocalPosition);
        Assert.Empty(FlyingIcons());

        // Waits well past the landing to show that nothing is granted a second time.
        Rt.Step(2f);
        Assert.Equal(120, Record.dia);
        Assert.Equal(20, Record.diaCount);
    }

    /// <summary>
    /// 123,456,789 holds one full 억 (100,000,000), so the label reads 1억 and leaves out the rest.
    /// The shortening concerns the label alone; the record gets the exact sum.
    /// </summary>
    [Fact]
    public void Money_shows_only_its_highest_group_and_grants_the_whole_amount()
    {
        RewardSpriteMgr.PlayRewardAnim(StartRect, RewardType.Money, 123_456_789);

        Assert.Equal("+1억원", IconText(OnlyFlyingIcon()).Value);
        Rt.Step(0.6f);
        Assert.Equal(123_456_789, Record.money);
        Assert.Equal(123_456_789, Record.moneyCount);
    }

    /// <summary>
    /// The first flight leaves the icon faded out and with another reward's sprite and text. The
    /// pool hands out the same object again, so the new flight has to reset its colours, scale,
    /// sprite and label.
    /// </summary>
    [Fact]
    public void A_reused_icon_starts_its_second_flight_whole_and_opaque()
    {
        RewardSpriteMgr.PlayRewardAnim(StartRect, RewardType.Heart, 3);
        var first = OnlyFlyingIcon();
        Rt.Step(0.6f);
        Assert.Equal(3, Record.heart);

        RewardSpriteMgr.PlayRewardAnim(StartRect, RewardType.Ball, 4);
        var second = OnlyFlyingIcon();
        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(1f, IconImage(second).Color.A);
        Assert.Equal(1f, IconText(second).Color.A);
        Assert.True(IconText(second).Owner.ActiveSelf);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        Assert.Equal("+4", IconText(second).Value);
        Assert.Equal(RewardSpriteMgr.DefaultSpriteKey(RewardType.Ball), IconImage(second).Sprite);

        Rt.Step(0.6f);
        Assert.Equal(4, Record.shop.ball);
        // The heart total is unchanged, so the reused icon did not grant its earlier reward again.
        Assert.Equal(3, Record.heart);
    }

    /// <summary>
    /// The first flight starts 0.1 s before the other two. At 0.55 s it has landed while they are
    /// at 0.45 s, so the record holds 1; 0.1 s later they land too, giving 1 + 10 = 11 dia and 2
    /// rods.
    /// </summary>
    [Fact]
    public void Flights_at_the_same_time_each_have_their_own_icon_and_grant_their_own_reward()
    {
        RewardSpriteMgr.PlayRewardAnim(StartRect, RewardType.Dia, 1);
        Rt.Step(0.1f);
        RewardSpriteMgr.PlayRewardAnim(StartRect, RewardType.Dia, 10);
        RewardSpriteMgr.PlayRewardAnim(StartRect, RewardType.Rod, 2);
        Assert.Equal(3, FlyingIcons().Distinct().Count());

        Rt.Step(0.45f);
        Assert.Equal(1, Record.dia);
        Rt.Step(0.1f);
        Assert.Equal(11, Record.dia);
        Assert.Equal(2, Record.shop.rod);
        // All three icons wait under the root again, including those the pool had to add for the
        // overlapping flights.
        Assert.Equal(3, IconRoot.ChildCount);
    }

    /// <summary>Ways a flight is cut short before it lands.</summary>
    public enum Cut
    {
        SceneChangeMidFlight,
        SceneChangeBeforeItStarts,
        KillAllTweens,
        KillAllTweensCompleting,
        KillTheIconsTweens,
        /// <summary>
        /// Until its flight starts the icon is still a child of the start point, so it is destroyed
        /// along with it.
        /// </summary>
        StartPointDestroyedBeforeItStarts,
    }

    /// <summary>
    /// Each case ends the flight by another route, and all must lead to the same result: 7 hearts,
    /// added once, and no icon left flying.
    /// </summary>
    [Theory]
    [InlineData(Cut.SceneChangeMidFlight)]
    [InlineData(Cut.SceneChangeBeforeItStarts)]
    [InlineData(Cut.KillAllTweens)]
    [InlineData(Cut.KillAllTweensCompleting)]
    [InlineData(Cut.KillTheIconsTweens)]
    [InlineData(Cut.StartPointDestroyedBeforeItStarts)]
    public void A_flight_cut_short_still_grants_its_reward_exactly_once(Cut cut)
    {
        RewardSpriteMgr.PlayRewardAnim(StartRect, RewardType.Heart, 7);
        var icon = OnlyFlyingIcon();
        // The two cases named for a cut before the start skip this step, which leaves the icon
        // under its start point. In the others it is half-way and already in the overlays layer.
        if (cut is not (Cut.SceneChangeBeforeItStarts or Cut.StartPointDestroyedBeforeItStarts)) Rt.Step(0.25f);

        switch (cut)
        {
            case Cut.SceneChangeMidFlight:
            case Cut.SceneChangeBeforeItStarts:
                Load(GameScenes.RizaTown);
                Assert.True(icon.IsDestroyed);
                break;
            case Cut.KillAllTweens:
                Tween.KillAll();
                break;
            case Cut.KillAllTweensCompleting:
                // Completing jumps the tweens to their end and also kills them, so both the
                // landing and the cut could grant the reward. The total of 7 shows that just one
                // of them does.
                Tween.KillAll(complete: true);
                break;
            case Cut.KillTheIconsTweens:
                icon.Transform.KillTweens();
                break;
            case Cut.StartPointDestroyedBeforeItStarts:
                SceneObject.DestroyImmediate(StartRect.Owner);
                Assert.True(icon.IsDestroyed);
                break;
        }

        // No time is stepped between a kill and this check, so the grant has to happen within the
        // cut itself and not on a later update.
        Assert.Equal(7, Record.heart);
        Assert.Equal(7, Record.heartCount);
        Assert.Empty(FlyingIcons());
        if (!icon.IsDestroyed)
        {
            // A cut flight does not leave a half-faded icon on the screen: it is back in the pool.
            Assert.False(icon.ActiveSelf);
            Assert.Same(IconRoot, icon.Transform.Parent);
        }

        // A further second would reveal a second grant from a tween or callback that outlived the
        // cut.
        Rt.Step(1f);
        Assert.Equal(7, Record.heart);
        Assert.Equal(7, Record.heartCount);
    }

    /// <summary>
    /// The order is what counts: killing the tweens must grant the reward before the record is
    /// written. The saved copy is checked as well as the live one, since a grant after the save
    /// would be missing from it.
    /// </summary>
    [Fact]
    public void Leaving_the_town_during_a_story_episode_grants_the_flight_before_the_back_key_saves()
    {
        Load(GameScenes.RizaTown);
        Record.heart = 0;
        Blackboard.isEpisodeStart = true;
        RewardSpriteMgr.PlayRewardAnim(StartRect, RewardType.Heart, 9);
        Rt.Step(0.2f);
        Assert.Equal(0, Record.heart);

        // The back key kills every running tween, goes back to the main street and saves.
        Rt.Host.PressBack();
        Rt.Frame();

        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.Equal(9, Record.heart);
        Assert.Equal(9, SavedRecord().heart);
        Rt.Step(1f);
        Assert.Equal(9, Record.heart);
    }

    /// <summary>
    /// The icon in flight is lost with the old scene, so the next flight must get a living icon
    /// from the new scene's pool. The totals add up across the change: 5 + 6 = 11.
    /// </summary>
    [Fact]
    public void A_flight_cut_by_a_scene_change_leaves_the_new_scene_a_working_pool()
    {
        RewardSpriteMgr.PlayRewardAnim(StartRect, RewardType.Dia, 5);
        Rt.Step(0.2f);
        Load(GameScenes.RizaTown);
        Rt.Frame();
        Assert.Equal(5, Record.dia);

        RewardSpriteMgr.PlayRewardAnim(StartRect, RewardType.Dia, 6);
        var icon = OnlyFlyingIcon();
        Assert.False(icon.IsDestroyed);
        Rt.Step(0.6f);
        Assert.Equal(11, Record.dia);
        Assert.Same(IconRoot, icon.Transform.Parent);
    }

    /// <summary>
    /// No icon can fly without a pool, so the amount is added inside the call, before any frame.
    /// The check after a second shows that it is not added again.
    /// </summary>
    [Fact]
    public void Without_a_pool_the_reward_is_granted_at_once()
    {
        SceneObject.DestroyImmediate(Pool.Owner);
        Assert.Null(ObjectPool.Instance);

        RewardSpriteMgr.PlayRewardAnim(StartRect, RewardType.StaminaDrink, 2);

        Assert.Equal(2, Record.staminaDrinkAmount);
        Rt.Step(1f);
        Assert.Equal(2, Record.staminaDrinkAmount);
    }

    /// <summary>
    /// The table is indexed by the reward type's number, and SetSprite reads from the current
    /// scene's manager.
    /// </summary>
    [Fact]
    public void Each_scene_has_one_manager_whose_table_gives_the_icons()
    {
        var mgr = RewardSpriteMgr.Instance!;
        Assert.Equal(RewardSpriteMgr.RewardTypeCount, mgr.rewardTypeAndSprites.Length);
        mgr.rewardTypeAndSprites[(int)RewardType.Heart].sprite = "heart_icon";
        Assert.Equal("heart_icon", RewardSpriteMgr.SetSprite(RewardType.Heart));

        // A second manager in the same scene gives way.
        var second = new SceneObject("Second", rect: false).AddComponent<RewardSpriteMgr>();
        // Gives the second manager a frame in which to remove itself; the first one must stay the
        // instance.
        Rt.Frame();
        Assert.True(second.IsDestroyed);
        Assert.Same(mgr, RewardSpriteMgr.Instance);

        Load(GameScenes.RizaTown);
        var next = RewardSpriteMgr.Instance!;
        Assert.NotSame(mgr, next);
        // The changed heart sprite belonged to the old manager's table. The new scene's manager
        // starts with the default keys again.
        Assert.Equal(RewardSpriteMgr.DefaultSpriteKey(RewardType.Heart), RewardSpriteMgr.SetSprite(RewardType.Heart));
    }

    /// <summary>
    /// Measures the distance between the points, so the tolerance covers all three axes together.
    /// The half-way check widens it to 0.5 because it compares a position in motion.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
