/*
 * Drives the collection book through its buttons and compares what it draws with the save record.
 * A test first sets the record, and sometimes table texts, then calls OpenBook; the counts are
 * taken when the book is shown, so values set afterwards need a reopening to appear there.
 * TapEntry opens the detail popup that the tabs share, and CloseDetail shuts it before the next
 * tap. Checks of the dots mostly follow an Rt.Frame, which gives the book a frame to refresh them.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.animals;

/// <summary>
/// The collection book as a player opens it: masked and known entries, the new-dots of entries and tabs, the
/// counts, the detail popup of each tab, and the discovery states (0 never, 1 new, 2 seen: only the book sets 2,
/// and only from 1).
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CollectionBookTests : AnimalRosterTestBase
{
    /// <summary>
    /// Opens the book from the main screen. Tab 0 (catdogs) is on show from the start, so only tabs
    /// 1 to 3 (animals, customers, passers-by) need a tap.
    /// </summary>
    private void OpenBook(int tab = 0)
    {
        Open();
        Tap(BookBtn);
        Assert.True(Book.Owner.ActiveSelf);
        Assert.True(Book.isStart);
        if (tab != 0) Tap(Book.Transform.Find("Panel/Tab" + tab)!.Owner.GetComponent<Button>()!);
    }

    /// <summary>
    /// Picks the entry by tab and row. The default arm serves the passers-by, so a tab value added
    /// later would silently land there.
    /// </summary>
    private CollectionItem Entry(CollectionTab tab, int i) => tab switch
    {
        CollectionTab.Catdog => Book.catdogItem_Collection[i],
        CollectionTab.Animal => Book.animalItem_Collection[i],
        CollectionTab.Customer => Book.customerItem_Collection[i],
        _ => Book.roamerItem_Collection[i],
    };

    /// <summary>
    /// The assertion separates a tap that opened nothing from a popup with wrong contents.
    /// </summary>
    private void TapEntry(CollectionTab tab, int i)
    {
        Tap(Entry(tab, i));
        Assert.True(Book.detailPopup!.Owner.ActiveSelf);
    }

    private void CloseDetail() => Tap(Book.detailPopup!.Find("Panel/CloseBtn")!.Owner.GetComponent<Button>()!);

    [Fact]
    public void The_book_builds_one_entry_per_row_and_counts_what_is_owned_or_met()
    {
        Record.catdog[0].isRetention = true;
        Record.catdog[2].isRetention = true;
        Record.catdog[3].isRetention = true;
        // An animal in a temporary place still counts as owned in the book: 1 of 12.
        Own(5, AnimalPlaceType.Temp);
        // State 2 counts as met, just as state 1 does; the counts only tell zero from non-zero.
        Record.customerNewCheck[1] = 2;
        OpenBook();

        Assert.Equal(new[] { 4, AnimalKinds, 3, 3 }, Book.size);
        Assert.Equal(4, Book.catdogItem_Collection.Count);
        Assert.Equal(AnimalKinds, Book.animalItem_Collection.Count);
        Assert.Equal("( 3 / 4 )", Book.count_tx[0]!.Value);
        Assert.Equal("( 1 / 12 )", Book.count_tx[1]!.Value);
        Assert.Equal("( 1 / 3 )", Book.count_tx[2]!.Value);
        // The passer-by states are not set by this test, so the expected number is worked out from
        // the record instead of being written down.
        Assert.Equal("( " + Record.roamerNewCheck.Count(s => s != 0) + " / 3 )", Book.count_tx[3]!.Value);
        // The row index serves as both name and sorting order of an entry.
        Assert.Equal("7", Book.animalItem_Collection[7].Name);
        Assert.Equal(7, Book.animalItem_Collection[7].sortingOrder);

        // Showing the book again recounts.
        Record.catdog[1].isRetention = true;
        Tap(Book.Transform.Find("Panel/CloseBtn")!.Owner.GetComponent<Button>()!);
        Tap(BookBtn);
        Assert.Equal("( 4 / 4 )", Book.count_tx[0]!.Value);
    }

    [Fact]
    public void A_new_catdog_lights_its_entry_its_tab_and_the_main_dot_until_one_tap_marks_it_seen()
    {
        Record.catdog[1].isRetention = true;
        // State 1 is the one that lights dots; owning the catdog is what lifts the mask, so both
        // are set.
        Record.catdog[1].newCollection = 1;
        OpenBook();
        Rt.Frame();
        var entry = Entry(CollectionTab.Catdog, 1);
        Assert.True(entry.new_obj!.ActiveSelf);
        Assert.False(entry.blind_img!.Owner.ActiveSelf);
        Assert.Equal("냥이 1", entry.name_tx!.Value);
        Assert.Equal("webtoon_1", entry.character_img!.Sprite);
        Assert.True(Book.new_obj[0]!.ActiveSelf);
        Assert.False(Book.new_obj[1]!.ActiveSelf);
        // CheckAnyNew looks across the tabs for the main dot, while CheckNewCatdog answers for the
        // catdog tab alone.
        Assert.True(Book.CheckAnyNew());
        Assert.True(Book.CheckNewCatdog());

        TapEntry(CollectionTab.Catdog, 1);
        Assert.Equal(2, Record.catdog[1].newCollection);
        Rt.Frame();
        Assert.False(entry.new_obj.ActiveSelf);
        Assert.False(Book.new_obj[0]!.ActiveSelf);
        Assert.False(Book.CheckNewCatdog());

        // The detail of an owned catdog: profile, condition digits still masked, level-1 effects.
        Assert.Equal("profile_1", Book.characterImg_img!.Sprite);
        Assert.Equal("냥이 1", Book.characterName_tx!.Value);
        Assert.Equal("획득 방법 : 레벨 ?? 달성", Book.characterGain_tx!.Value);
        Assert.Equal("냥이 설명", Book.Explanation_tx!.Value);
        Assert.True(Book.effectCatdog!.ActiveSelf);
        Assert.False(Book.effectNoCatdog!.ActiveSelf);
        Assert.Equal("[보유 효과]\n터치 수익 10% 증가", Book.retention_tx!.Value);
        Assert.Equal("[배치 효과]\n가게 수익 1.5배", Book.batch_tx!.Value);
    }

    /// <summary>
    /// State 1 is left out because it is the one a tap changes. Catdogs and customers are both
    /// tried, since one keeps its state in an object field and the other in an int array.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Tapping_an_entry_that_is_not_new_changes_no_state(int state)
    {
        Record.catdog[2].isRetention = state != 0;
        Record.catdog[2].newCollection = state;
        Record.customerNewCheck[0] = state;
        OpenBook();
        TapEntry(CollectionTab.Catdog, 2);
        CloseDetail();
        // The book is already open, so the tab is changed by a tap and not through OpenBook.
        Tap(Book.Transform.Find("Panel/Tab2")!.Owner.GetComponent<Button>()!);
        TapEntry(CollectionTab.Customer, 0);
        Assert.Equal(state, Record.catdog[2].newCollection);
        Assert.Equal(state, Record.customerNewCheck[0]);
    }

    [Fact]
    public void A_catdog_of_a_higher_level_still_shows_its_level_one_effects()
    {
        Record.catdog[0].isRetention = true;
        // The expected texts are the very ones a level 1 catdog shows, 10% and 1.5 times, so the
        // level must not enter the figures.
        Record.catdog[0].level = 7;
        OpenBook();
        TapEntry(CollectionTab.Catdog, 0);
        Assert.Equal("[보유 효과]\n터치 수익 10% 증가", Book.retention_tx!.Value);
        Assert.Equal("[배치 효과]\n가게 수익 1.5배", Book.batch_tx!.Value);
    }

    [Fact]
    public void An_unowned_animal_is_masked_in_the_list_and_in_the_detail()
    {
        OpenBook(tab: 1);
        var entry = Entry(CollectionTab.Animal, 3);
        Assert.True(entry.blind_img!.Owner.ActiveSelf);
        Assert.Equal("animal_blind_3", entry.blind_img.Sprite);
        Assert.Equal("???", entry.name_tx!.Value);
        TapEntry(CollectionTab.Animal, 3);
        // The detail uses the same masked picture as the list, and name and explanation are hidden
        // too.
        Assert.Equal("animal_blind_3", Book.characterImg_img!.Sprite);
        Assert.Equal("???", Book.characterName_tx!.Value);
        Assert.Equal("?? ?", Book.Explanation_tx!.Value);
        Assert.Equal("획득 방법 : 상자 ?회 개봉", Book.characterGain_tx!.Value);
        Assert.False(Book.effectCatdog!.ActiveSelf);
        Assert.True(Book.effectNoCatdog!.ActiveSelf);
        // The effect is printed in full although the animal is unknown; the single-effect panel
        // takes the place of the two-part catdog panel.
        Assert.Equal("[보호센터 배치 효과]\n카페 수익 5% 증가", Book.effect_tx!.Value);
        // Looking at a masked entry does not count as discovering it.
        Assert.Equal(0, Record.animal[3].newCollection);
    }

    [Fact]
    public void An_unmet_customer_hides_the_digits_of_its_condition_and_a_met_one_shows_it_whole()
    {
        var tables = GameMgr.Tables;
        // The texts are changed in the loaded tables before the book opens. Customer 0 stays unmet
        // and customer 1 is new, so one list shows both treatments.
        tables.Customers.Get(0)!.AcquisitionMethod = "피버 3회";
        tables.Customers.Get(1)!.AcquisitionMethod = "리모델링 2단계";
        Record.customerNewCheck[1] = 1;
        OpenBook(tab: 2);
        Rt.Frame();
        Assert.True(Entry(CollectionTab.Customer, 0).blind_img!.Owner.ActiveSelf);
        // Masking keeps the shape of the name: each character turns into a question mark and the
        // space stays, so "customer 0" gives eight marks, a space and one mark.
        Assert.Equal("???????? ?", Entry(CollectionTab.Customer, 0).name_tx!.Value);
        Assert.True(Book.new_obj[2]!.ActiveSelf);

        TapEntry(CollectionTab.Customer, 0);
        // Only the digit is hidden here, 3 becoming a single question mark, while the words stay
        // readable.
        Assert.Equal("등장 조건 : 피버 ?회", Book.characterGain_tx!.Value);
        // The digits of the effect are not masked, even for an unmet customer.
        Assert.Equal("15분마다 단골손님의 선물 지급", Book.effect_tx!.Value);
        CloseDetail();
        TapEntry(CollectionTab.Customer, 1);
        Assert.Equal("등장 조건 : 리모델링 2단계", Book.characterGain_tx!.Value);
        Assert.Equal("customer 1", Book.characterName_tx!.Value);
        Assert.Equal(2, Record.customerNewCheck[1]);
        Rt.Frame();
        // Customer 1 was the only new one, so seeing it clears the dot of the whole tab.
        Assert.False(Book.new_obj[2]!.ActiveSelf);
    }

    [Fact]
    public void Passer_by_entries_follow_their_own_state_from_the_first_frame()
    {
        GameMgr.Tables.Roamers.Get(2)!.Effect = "하트 1개 지급";
        // The three states stand side by side, one per passer-by, so each entry has to read its
        // own slot.
        Record.roamerNewCheck[0] = 0;
        Record.roamerNewCheck[1] = 1;
        Record.roamerNewCheck[2] = 2;
        // Other tabs' states must not leak into the passers-by.
        Record.catdog[0].isRetention = true;
        Record.catdog[0].newCollection = 1;
        OpenBook(tab: 3);
        // No extra Rt.Frame is run before these checks, so mask and dot must be right as soon as
        // the tab opens.
        var never = Entry(CollectionTab.Roamer, 0);
        var fresh = Entry(CollectionTab.Roamer, 1);
        var seen = Entry(CollectionTab.Roamer, 2);
        Assert.True(never.blind_img!.Owner.ActiveSelf);
        Assert.False(never.new_obj!.ActiveSelf);
        Assert.False(fresh.blind_img!.Owner.ActiveSelf);
        Assert.True(fresh.new_obj!.ActiveSelf);
        Assert.False(seen.blind_img!.Owner.ActiveSelf);
        Assert.False(seen.new_obj!.ActiveSelf);

        TapEntry(CollectionTab.Roamer, 2);
        Assert.Equal("하트 1개 지급", Book.effect_tx!.Value);
        Assert.Equal("roamer 2", Book.characterName_tx!.Value);
        Assert.Equal(2, Record.roamerNewCheck[2]);
    }

    [Fact]
    public void A_record_shorter_than_the_tables_reads_the_missing_characters_as_never_met()
    {
        // Three customers and three passers-by exist in the tables, but the record has one state
        // and none. Indices past the end must read as 0, which gives counts of 1 and 0.
        Record.customerNewCheck = new[] { 1 };
        Record.roamerNewCheck = Array.Empty<int>();
        OpenBook(tab: 2);
        Rt.Frame();
        Assert.Equal("( 1 / 3 )", Book.count_tx[2]!.Value);
        Assert.Equal("( 0 / 3 )", Book.count_tx[3]!.Value);
        // Customer 2 lies past the end of the array, so neither the popup nor the marking as seen
        // may index it directly.
        TapEntry(CollectionTab.Customer, 2);
        Assert.Equal("등장 조건 : ", Book.characterGain_tx!.Value);
        Assert.Equal(1, Record.customerNewCheck[0]);
    }
}
