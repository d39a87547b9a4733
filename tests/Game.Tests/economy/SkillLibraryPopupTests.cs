/*
 * Presses the skill library popup through simulated clicks and reads back its texts, sprites and
 * the saved record. Each library test prepares levels, hearts and skill status first, then calls
 * Open, which builds the popup, grows it and hands it the plot's title picture. The second class
 * checks the parent popup RizaTownPopup with widgets created by hand, and once with none at all.
 * Both work on the shared scene runtime, so they join the global-state collection.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>
/// The skill library as the town opens it (popup grow, then the two-argument SetInfo), pressed like a player:
/// paging with the arrows, evolving through the confirmation, refusals that take no hearts.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SkillLibraryPopupTests : WidgetTestBase
{
    private Popup_Library _popup = null!;
    private Image _plotTitle = null!;

    private static CommonVariable Record => Blackboard.commonVariable;

    /// <summary>
    /// Leaves the popup open on skill 0. One frame runs after the build before the popup is grown,
    /// SetInfo follows with the title image, and the half second of stepping gives the growth time
    /// to finish before a test clicks anything.
    /// </summary>
    private void Open()
    {
        Load(canvas =>
        {
            _plotTitle = UIFactory.CreateImage(canvas.Owner.Transform, "PlotTitle", Color.White, "title_plot5");
            _popup = SkillLibraryPopupBuilder.Build(canvas.Owner.Transform);
        });
        Rt.Frame();
        UtilityExtension.ManagePopup(_popup.Transform, _popup.Transform.GetChild(0).Owner, true);
        _popup.SetInfo(5, _plotTitle);
        Rt.Step(0.5f);
        Assert.True(_popup.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// Reads through the popup field, so it is usable only after Open has run.
    /// </summary>
    private Button Reinforce => _popup.reinforce_btn!;

    private string ReinforceLabel => Reinforce.Owner.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// Puts the record exactly on the limits for evolving: skill 0 needs level 600 and 300 hearts,
    /// skill 1 level 700 and 500 hearts, skill 2 level 800 and 700 hearts. With nothing to spare,
    /// taking away one heart or one level is enough to cause a refusal. The status is written
    /// directly instead of going through Unlock.
    /// </summary>
    private static void ReadyToEvolve(int skill)
    {
        Record.tobiruLv = 600 + 100 * skill;
        Record.heart = new[] { 300L, 500L, 700L }[skill];
        Blackboard.skillLibrary.skills[skill].skillStatus = SkillStatusType.Usable;
    }

    [Fact]
    public void Opening_shows_the_plot_title_and_the_arrows_page_round_the_three_skills()
    {
        Open();
        Assert.Equal(5, _popup.buildingNum);
        Assert.Equal("title_plot5", _popup.title_img!.Sprite);
        Assert.Equal("전단지 날리기", _popup.skillTitle_tx!.Value);
        Assert.Equal("<color=#CD0000>20</color>초 동안 초당\n20회 자동 터치", _popup.skill_tx!.Value);
        Assert.Equal("토비루 레벨 600", _popup.tblevelskill_tx!.Value);

        // The popup opens on skill 0, so left wraps to 2, the next right wraps back to 0, and one
        // more right reaches 1, whose required level is 700.
        Rt.Click(_popup.left_btn!);
        Assert.Equal(2, _popup.skillNum);
        Assert.Equal("피버 타임", _popup.skillTitle_tx.Value);
        Assert.Equal("모든 가게 피버 활성화\n(피로도 소모량 <color=#CD0000>50</color>)", _popup.skill_tx.Value);
        Assert.Equal("skill_fever", _popup.skill_img!.Sprite);

        Rt.Click(_popup.right_btn!);
        Assert.Equal(0, _popup.skillNum);
        Rt.Click(_popup.right_btn!);
        Assert.Equal("황금 전단지", _popup.skillTitle_tx.Value);
        Assert.Equal("토비루 레벨 700", _popup.tblevelskill_tx.Value);
    }

    [Fact]
    public void Evolving_through_the_confirmation_takes_the_price_once()
    {
        ReadyToEvolve(0);
        Record.curStamina = 100;
        Open();
        Assert.True(Reinforce.Interactable);
        Assert.Equal(UtilityExtension.OnLabelColor + "300개로 강화하기</color>", ReinforceLabel);
        Assert.Equal("check_met", _popup.check_img!.Sprite);

        // The first press only opens the question; the hearts are taken by the yes button, and the
        // half-second steps let each popup change finish before the next click.
        Rt.Click(Reinforce);
        Rt.Step(0.5f);
        Assert.Equal("전단지 날리기\n강화하시겠습니까?", _popup.text!.Value);
        Rt.Click(_popup.yes_btn!);
        Rt.Step(0.5f);

        Assert.Equal(SkillStatusType.Evolved, Record.skillDatas[0].skillStatus);
        Assert.Equal(40f, Record.skillDatas[0].duration);
        // The record held exactly the price of 300, so zero proves one payment and no more.
        Assert.Equal(0, Record.heart);
        Assert.False(Reinforce.Interactable);
        Assert.Equal(UtilityExtension.OffLabelColor + "강화완료</color>", ReinforceLabel);
        Assert.Equal("check_met", _popup.check_img.Sprite);
        Assert.Equal("<color=#CD0000>40</color>초 동안 초당\n20회 자동 터치", _popup.skill_tx!.Value);

        // Pressing again (even from code) takes nothing more.
        _popup.Click_Yes();
        // The balance was already zero, so a second charge would show up here as a changed heart
        // count.
        Assert.Equal(0, Record.heart);
    }

    /// <summary>
    /// Each action spoils one of the conditions that ReadyToEvolve(2) has just met: 699 hearts of
    /// 700, level 799 of 800, or a skill that is still locked. They are delegates so that they run
    /// inside the test, after the setup, and not while the cases are being listed.
    /// </summary>
    public static TheoryData<string, Action> Refusals => new()
    {
        { "a heart short", () => Record.heart -= 1 },
        { "a level short", () => Record.tobiruLv -= 1 },
        { "still locked", () => Blackboard.skillLibrary.skills[2].skillStatus = SkillStatusType.Unusable },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Without_every_condition_the_button_is_off_and_no_heart_is_taken(string why, Action spoil)
    {
        ReadyToEvolve(2);
        spoil();
        // Read after the spoiling action, so the case that removes a heart compares 699 with 699
        // at the end.
        long hearts = Record.heart;
        Open();
        Rt.Click(_popup.left_btn!); // skill 2
        Assert.False(Reinforce.Interactable, why);
        Assert.Equal("check_unmet", _popup.check_img!.Sprite);
        Assert.StartsWith(UtilityExtension.OffLabelColor + "700개로", ReinforceLabel);

        Rt.Click(Reinforce);
        Rt.Step(0.5f);
        Assert.False(_popup.Transform.GetChild(2).Owner.ActiveSelf); // no confirmation
        // Calls the confirmation handler past the disabled button, which shows that the handler
        // checks the conditions itself and does not rely on the button being off.
        _popup.Click_Yes();
        Assert.Equal(hearts, Record.heart);
        Assert.NotEqual(SkillStatusType.Evolved, Record.skillDatas[2].skillStatus);
    }
}

/// <summary>The town popup base that the library derives from: the fuller SetInfo forms of the other plot popups.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SkillLibraryPopupBaseTests : WidgetTestBase
{
    /// <summary>
    /// The long SetInfo form copies the plot's building picture into the popup but leaves the
    /// popup's own title picture alone, so "title_default" survives although "title_plot2" was
    /// passed in.
    /// </summary>
    [Fact]
    public void The_build_form_writes_the_cost_and_level_lines_and_keeps_the_title_image()
    {
        RizaTownPopup popup = null!;
        Image title = null!, building = null!, plotTitle = null!, plotBuilding = null!;
        Load(canvas =>
        {
            var root = canvas.Owner.Transform;
            plotTitle = UIFactory.CreateImage(root, "PlotTitle", Color.White, "title_plot2");
            plotBuilding = UIFactory.CreateImage(root, "PlotBuilding", Color.White, "building_plot2");
            var obj = UIFactory.CreateRect("BuildPopup", root);
            popup = obj.Owner.AddComponent<RizaTownPopup>();
            title = UIFactory.CreateImage(obj, "Title", Color.White, "title_default");
            building = UIFactory.CreateImage(obj, "Building", Color.White, null);
            popup.title_img = title;
            popup.building_img = building;
            popup.info_tx = UIFactory.CreateText(obj, "Info", "");
            popup.effect_tx = UIFactory.CreateText(obj, "Effect", "");
            popup.money_tx = UIFactory.CreateText(obj, "Money", "");
            popup.tbLevel_tx = UIFactory.CreateText(obj, "Level", "");
        });

        popup.SetInfo(2, plotTitle, plotBuilding, "정보", "효과", 1_500_000, 250);

        Assert.Equal(2, popup.buildingNum);
        Assert.Equal("building_plot2", building.Sprite);
        Assert.Equal("title_default", title.Sprite);
        Assert.Equal(("정보", "효과"), (popup.info_tx!.Value, popup.effect_tx!.Value));
        // The expected amount comes from the same money formatter, so this pins the label and the
        // formatting argument 3, not the number format itself.
        Assert.Equal("건설 비용 " + CalExtension.ConvertMoneyToString(1_500_000, 3), popup.money_tx!.Value);
        Assert.Equal("토비로레벨 250", popup.tbLevel_tx!.Value);
        Assert.Equal((1_500_000L, 250), (popup.money, popup.tbLevel));

        // Missing pictures and texts are skipped, never a failure.
        var bare = new SceneObject("Bare").AddComponent<RizaTownPopup>();
        // This component has no image or text assigned and gets nulls for its sources as well. The
        // two-argument form that follows still replaces building number 7 with 5.
        bare.SetInfo(7, null, null, null, null, 0, 0);
        bare.SetInfo(5, null);
        Assert.Equal(5, bare.buildingNum);
    }
}
