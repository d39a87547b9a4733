using System.Numerics;
using Engine;
using Game.Tests.core;

namespace Game.Tests.animals;

[Collection(GlobalStateCollection.Name)]
public sealed class RoamingAnimalTests : CentreTestBase
{
    // Coin 0 steps right (x) or up (y), coin 1 left or down.
    private const int Right = 0, Left = 1, Up = 0, Down = 1;

    /// <summary>Takes the flower pots away, so a step is not cut short by a back-off.</summary>
    private static void ClearObstacles()
    {
        foreach (var pot in SceneObject.FindWithTag("FixedObject")) pot.SetActive(false);
    }

    private Animal_PC PlaceInRoom(int child, float x, float y, params int[] coins)
    {
        var figure = Figure(0);
        var random = new FixedRandom { Whole = 4 };
        foreach (int c in coins) random.Coins.Enqueue(c);
        figure.Transform.SetParent(SpawnLocOf(child), worldPositionStays: false);
        Hold(figure, x, y, random);
        figure.PlayWalk();
        return figure;
    }

    [Fact]
    public void A_step_comes_on_the_real_time_timer_even_while_the_game_is_paused()
    {
        OpenCentre(r => InCentre(r, 0));
        ClearObstacles();
        var figure = PlaceInRoom(2, 400, 600, Right, Up);
        Rt.Runtime.Time.TimeScale = 0f;
        try
        {
            Rt.Step(3.9f);
            Assert.False(figure.isPlayAnim, "no step before 4 s");
            Rt.Step(0.2f);
            Assert.True(figure.isPlayAnim, "the step starts after 4 s of real time");
            Assert.Equal(Animal_PC.State.Walk, figure.state);
            Assert.Equal((300f, 300f), (figure.nextX, figure.nextY));
            Assert.Equal((1, 1), (figure.signX, figure.signY));
        }
        finally
        {
            Rt.Runtime.Time.TimeScale = 1f;
        }
        Rt.Frame();
        Assert.True(figure.anim!.GetBool("isWalking"));
        Rt.Step(1.6f);
        Assert.Equal(new Vector2(700, 900), figure.RectTransform!.AnchoredPosition);
        Assert.False(figure.isPlayAnim);
        Assert.False(figure.anim.GetBool("isWalking"));
        Assert.Equal(new Vector3(-1, 1, 1), figure.Transform.LocalScale);
        Assert.Equal(figure.Transform.LocalScale, figure.animalHud!.LocalScale);
    }

    public static TheoryData<int, float, float, int, int, int, float, float, float> Steps => new()
    {
        // child, x, y, x coin, y coin, ends in child, at x, at y, facing (local scale x)
        // In the leftmost room a step past the left range turns round and faces right.
        { 2, 287.5f, 600f, Left, Up, 2, 587.5f, 900f, -1f },
        // With no expansion, child 4 is the rightmost room: the step right is reversed, no room change.
        { 4, 672.5f, 600f, Right, Up, 4, 372.5f, 900f, 1f },
        // Below the height band the step goes up instead; the facing stays.
        { 3, 400f, 600f, Left, Down, 3, 100f, 900f, 1f },
        // A step right that reaches the range enters the next room first and ends there.
        { 3, 672.5f, 600f, Right, Up, 4, 12.5f, 900f, -1f },
        // A step that ends half a width past the left edge enters the room to the left.
        { 3, 100f, 600f, Left, Up, 2, 760f, 900f, 1f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Steps_turn_at_the_edges_and_change_rooms(int child, float x, float y, int coinX, int coinY, int endChild, float endX, float endY, float facing)
    {
        OpenCentre(r => InCentre(r, 0));
        ClearObstacles();
        var figure = PlaceInRoom(child, x, y, coinX, coinY);
        Rt.Step(4.05f);
        Assert.True(figure.isPlayAnim);
        Rt.Step(1.6f);

        Assert.Same(SpawnLocOf(endChild), figure.Transform.Parent);
        Assert.Equal(endChild, figure.animalCurLocation);
        var p = figure.RectTransform!.AnchoredPosition;
        Assert.Equal(endX, p.X, 2);
        Assert.Equal(endY, p.Y, 2);
        Assert.Equal(facing, figure.Transform.LocalScale.X);
    }

    [Fact]
    public void A_figure_enters_the_first_expansion_room_once_it_is_open()
    {
        OpenCentre(r =>
        {
            InCentre(r, 0);
            r.protectionCenter.currentPCIndex = 1;
        });
        ClearObstacles();
        var figure = PlaceInRoom(4, 672.5f, 600f, Right, Up);
        Rt.Step(5.7f);
        Assert.Same(SpawnLocOf(5), figure.Transform.Parent);
        Assert.Equal(12.5f, figure.RectTransform!.AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_fixed_obstacle_sends_the_figure_back_then_it_rests_and_walks_again()
    {
        OpenCentre(r => InCentre(r, 0));
        // A step left and up from here runs into the flower pot of the room.
        var figure = PlaceInRoom(2, 500, 600, Left, Up);
        Rt.Step(4.0f);
        figure.SetTapEnabled(true);
        for (int i = 0; i < 120 && figure.state != Animal_PC.State.Back; i++) Rt.Frame();
        Assert.Equal(Animal_PC.State.Back, figure.state);
        Assert.Equal((-1, 1), (figure.signX, figure.signY));
        var hit = figure.RectTransform!.AnchoredPosition;
        Assert.True(hit.X < 500 && hit.X > 200, "it stopped at once, part way through its step");

        Rt.Frame();
        Rt.Frame();
        Assert.False(figure.IsTapEnabled, "a figure backing off cannot be tapped");
        Assert.Equal(125.5f, figure.nextX, 2); // 100 + 0.5 x 51, against the last step
        Assert.Equal(-125.5f, figure.nextY, 2);
        Assert.Equal(-1f, figure.Transform.LocalScale.X); // it turns round
        Rt.Step(1.6f);
        var p = figure.RectTransform.AnchoredPosition;
        Assert.Equal(hit.X + 125.5f, p.X, 1);
        Assert.Equal(hit.Y - 125.5f, p.Y, 1);

        Rt.Step(2.8f);
        Assert.True(figure.isPlayAnim, "it stands for 3 s");
        Rt.Step(0.3f);
        Assert.False(figure.isPlayAnim);
        Assert.Equal(Animal_PC.State.Back, figure.state);
        Rt.Step(2.0f);
        Assert.Equal(Animal_PC.State.Walk, figure.state);
        Assert.False(figure.IsTapEnabled, "the tap stays off until a mode is chosen");
        Rt.Step(3.6f);
        Assert.False(figure.isPlayAnim, "the first new step comes after the 4 s wait");
        Rt.Step(0.5f);
        Assert.True(figure.isPlayAnim);
    }

    [Fact]
    public void A_back_off_before_the_first_step_moves_nowhere()
    {
        OpenCentre(r => InCentre(r, 0));
        var figure = Figure(0);
        Hold(figure, 400, 600, new FixedRandom());
        figure.signX = figure.signY = 0;
        figure.PlayBack();
        Rt.Step(1.7f);
        Assert.Equal(new Vector2(400, 600), figure.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public void A_bar_comes_to_the_front_and_the_lower_of_two_touching_animals_is_drawn_in_front()
    {
        OpenCentre(r => InCentre(r, 0, 1));
        var low = Figure(0);
        var high = Figure(1);
        high.Transform.SetParent(SpawnLocOf(2), worldPositionStays: false);
        low.Transform.SetParent(SpawnLocOf(2), worldPositionStays: false);
        Hold(high, 500, 800);
        Hold(low, 550, 700);
        high.Transform.SetAsLastSibling();
        low.isPlayAnim = true;
        Rt.Frame();
        Rt.Frame();
        Assert.True(low.Transform.GetSiblingIndex() > high.Transform.GetSiblingIndex(), "the lower figure is drawn over the higher one");
        Assert.Same(high.RectTransform, low.hitObj);

        high.RectTransform!.AnchoredPosition = new Vector2(100, 100);
        var tower = SpawnLocOf(2).Children.First(c => c.Owner.Tag == "Bar");
        tower.SetAsFirstSibling();
        low.RectTransform!.AnchoredPosition = new Vector2(ProtectionCenterSceneBuilder.CatTowerX, ProtectionCenterSceneBuilder.CatTowerY - 200);
        Rt.Frame();
        Rt.Frame();
        Assert.Equal(SpawnLocOf(2).ChildCount - 1, tower.GetSiblingIndex());
        Assert.Same(tower, low.hitObj);
    }

    [Fact]
    public void Walking_figures_keep_no_finished_steps()
    {
        OpenCentre(r => InCentre(r, Enumerable.Range(0, AnimalCount).ToArray()));
        var tweens = Engine.Tweening.TweenSystem.Current;
        Rt.Step(10f);
        int early = tweens.Count;
        // Two minutes of walking: every figure takes a step every five to eight seconds.
        for (int i = 0; i < 120; i++) Rt.Step(1f);
        Assert.True(tweens.Count <= early + AnimalCount, $"{tweens.Count} tweens after two minutes, {early} after ten seconds");
        foreach (var figure in Spawner.animal_PCs.OfType<Animal_PC>())
            Assert.True(figure.catSequence is null or { IsActive: true }, "a figure holds only the step it is taking");
    }
}
