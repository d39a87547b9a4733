/*
 * Drives the booted main scene and reads the cat's animator flags, sounds and leaflets to check
 * how taps, skills and level-ups show on the street. The tests mostly write the shared record
 * first, then call StartMain, so the scene comes up already in that state. Taps go straight to the
 * cat's handler instead of through the pointer, and the thrown leaflet is read back from the
 * store's leaflet layer. Two clocks matter: Rt.Step moves the frames that carry the leaflets,
 * while Advance also moves the device clock that ends a skill.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>The main cat on the street: its poses, throws and leaflets.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TobiruCharacterTests : TobiruSceneTestBase
{
    private static CommonVariable R => Blackboard.commonVariable;

    private static Transform Leaflets(int store) => Cat.leafletParent[store]!;

    /// <summary>
    /// Relies on a throw adding its leaflet as the last child, so call it only after a tap: an
    /// empty layer would be asked for child -1.
    /// </summary>
    private static RectTransform NewestLeaflet(int store)
    {
        var layer = Leaflets(store);
        return (RectTransform)layer.GetChild(layer.ChildCount - 1);
    }

    private void Tap() => Cat.HandleTap();

    /// <summary>
    /// Skips the unlock and makes the cost affordable, so Activate has to succeed. The duration is
    /// pinned to 20 seconds, which lets a caller end the skill with Advance(20), and the closing
    /// frame lets the animators pick up the new state.
    /// </summary>
    private void StartSkill(int index)
    {
        R.skillDatas[index].skillStatus = SkillStatusType.Usable;
        R.curStamina = 200;
        Blackboard.skillLibrary.skills[index].duration = 20f;
        Assert.True(Blackboard.skillLibrary.skills[index].Activate());
        Rt.Frame();
    }

    [Fact]
    public void The_cat_stands_locked_before_a_closed_store_except_while_the_street_moves()
    {
        R.store.isStoreOpen[0] = true;
        StartMain();
        var anim = Cat.tobiru_anim!;
        Assert.False(anim.GetBool("isLockArea"));

        Blackboard.currentMapNum = 1;
        Rt.Frame();
        Assert.True(anim.GetBool("isLockArea"));

        Blackboard.isImpossibleMoveScene = true;
        // Store 0 is open, so an update in the next frame would clear the flag; that it stays true
        // shows the update was held back.
        Blackboard.currentMapNum = 0;
        Rt.Frame();
        Assert.True(anim.GetBool("isLockArea")); // not updated while the carousel moves
        Blackboard.isImpossibleMoveScene = false;
        Rt.Frame();
        Assert.False(anim.GetBool("isLockArea"));
    }

    [Fact]
    public void Each_tap_throws_to_the_side_of_its_animation_and_the_leaflet_returns_after_three_seconds()
    {
        R.store.isStoreOpen[0] = true;
        StartMain();
        // A fixed seed makes the 24 throws repeatable, and they must reach all four animation
        // indices.
        Cat.random = new Random(7);
        var pool = ObjectPool.Instance!;
        // All 24 leaflets are out at once, so the pool ends with what it held or with 24 if it
        // held fewer: 10 becomes 24, 30 stays 30.
        int idle = Math.Max(pool.IdleCount(PoolingObjType.Leaflet), 24);
        var seen = new HashSet<int>();
        for (int i = 0; i < 24; i++)
        {
            Tap();
            int n = Cat.ranAnimNum;
            seen.Add(n);
            Assert.Equal(n, Cat.tobiru_anim!.GetInteger("throwIndex"));
            // The animation index counts from 0 and the clips from 1, so index 2 plays
            // se_tobiru_3.
            Assert.Equal("se_tobiru_" + (n + 1), Rt.Host.Played[^1].Key);
            var leaflet = NewestLeaflet(0);
            Assert.Equal(n is 1 or 3 ? 200f : -200f, leaflet.AnchoredPosition.X);
            Assert.Equal(1f, leaflet.LocalScale.X);
            Assert.Equal("Leaflet", leaflet.Owner.Name);
        }
        Assert.Equal(4, seen.Count);
        Assert.Equal(24, Leaflets(0).ChildCount);

        Rt.Step(1.1f);
        foreach (var child in Leaflets(0).Children)
        {
            Assert.InRange(child.LocalPosition.Y, -300f - 0.01f, Cat.heightLimit!.LocalPosition.Y + 0.01f);
        }
        // With the 1.1 seconds above this makes 3.3, just past the three seconds a leaflet stays
        // out.
        Rt.Step(2.2f);
        Assert.Equal(0, Leaflets(0).ChildCount);
        Assert.Equal(idle, pool.IdleCount(PoolingObjType.Leaflet));

        // The pool serves the next taps without making new copies.
        Tap();
        Assert.Equal(idle - 1, pool.IdleCount(PoolingObjType.Leaflet));
        Assert.Equal(Color.White, NewestLeaflet(0).Owner.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void While_the_leaflet_skill_runs_the_cat_plays_its_own_loop_and_throws_to_both_sides()
    {
        R.store.isStoreOpen[0] = true;
        StartMain();
        StartSkill(0);
        Cat.random = new Random(3);
        var anim = Cat.tobiru_anim!;
        Assert.True(anim.GetBool("isSkill1On"));
        // Counted after the skill has started, so the 30 taps below must add nothing. The trailing
        // underscore keeps se_tobiruSkill_1 out of the count.
        int played = Rt.Host.Played.Count(p => p.Key.StartsWith("se_tobiru_", StringComparison.Ordinal));
        var sides = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            Tap();
            sides.Add(NewestLeaflet(0).AnchoredPosition.X);
        }
        Assert.Equal(new HashSet<float> { 200f, -200f }, sides);
        Assert.Equal(played, Rt.Host.Played.Count(p => p.Key.StartsWith("se_tobiru_", StringComparison.Ordinal)));
        Rt.Frame();
        Assert.Contains("se_tobiruSkill_1", Rt.Host.Played.Select(p => p.Key)); // the loop's start event

        Advance(20);
        Rt.Frame();
        Assert.False(anim.GetBool("isSkill1On"));
    }

    [Fact]
    public void Golden_leaflets_fly_while_the_golden_skill_runs()
    {
        R.store.isStoreOpen[0] = true;
        StartMain();
        StartSkill(1);
        Assert.True(Cat.skill2_anim!.GetBool("isSkill2On"));
        int idle = ObjectPool.Instance!.IdleCount(PoolingObjType.GoldenLeaflet);
        Tap();
        Assert.Equal("GoldenLeaflet", NewestLeaflet(0).Owner.Name);
        Rt.Step(3.2f);
        // One leaflet was thrown: an empty pool gains that copy and ends at 1, while a stocked one
        // returns to its earlier count.
        Assert.Equal(Math.Max(idle, 1), ObjectPool.Instance!.IdleCount(PoolingObjType.GoldenLeaflet));
    }

    [Fact]
    public void A_level_up_bursts_the_level_up_effect()
    {
        R.store.isStoreOpen[0] = true;
        // Ample for the first step, which costs 6 at level 1, and the open store's cap of 100 is
        // far away.
        R.money = 1000;
        StartMain();
        OpenPanel();
        Press(Panel.upgrade_btn!);
        Assert.Equal(2, R.tobiruLv);
        Assert.Equal("Burst", Cat.particle_anim!.CurrentStateName);
    }
}
