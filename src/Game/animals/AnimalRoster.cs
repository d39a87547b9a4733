using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// What the move screens need of the centre's spawner: add the walking figure of an animal that moved into the
/// centre, remove the figure of one that moved to the shelter. The animal index travels as decimal text.
/// </summary>
public interface IAnimalFieldSpawner
{
    void AddField(string index);

    void RemoveField(string index);
}

/// <summary>
/// The popups of the roster screens open and close with one pair of sequences: opening grows the popup from
/// 0.01 to full size in 0.3 s (OutBack) and shows its first child (the dimmed back panel) at the end; closing
/// hides the given back panel at once and shrinks the popup to 0.01 in 0.3 s (InBack), hiding it at the end.
/// Both hold the input gate, and the popup's press gate, while they run. Unlike <see cref="UtilityExtension.ManagePopup"/> they do not wait
/// for an open gate: a tap on a roster entry or a move button always shows its popup.
/// </summary>
public static class AnimalPopupTween
{
    public static void Open(Transform? popup)
    {
        if (popup == null || popup.Owner.IsDestroyed) return;
        UtilityExtension.GateSequence gate = null!;
        gate = new UtilityExtension.GateSequence(() =>
        {
            popup.LocalScale = UtilityExtension.PopupMinScale;
            popup.Owner.SetActive(true);
        }, popup);
        gate.Sequence.Append(popup.ScaleTo(1f, UtilityExtension.PopupSeconds).WithEase(Ease.OutBack).OnComplete(() =>
        {
            if (!popup.Owner.IsDestroyed && popup.ChildCount > 0) popup.GetChild(0).Owner.SetActive(true);
            gate.Release();
        }));
    }

    public static void Close(Transform? popup, SceneObject? back)
    {
        if (popup == null || popup.Owner.IsDestroyed) return;
        UtilityExtension.GateSequence gate = null!;
        gate = new UtilityExtension.GateSequence(() => back?.SetActive(false), popup);
        gate.Sequence.Append(popup.ScaleTo(UtilityExtension.PopupMinScale, UtilityExtension.PopupSeconds).WithEase(Ease.InBack).OnComplete(() =>
        {
            if (!popup.Owner.IsDestroyed) popup.Owner.SetActive(false);
            gate.Release();
        }));
    }
}

/// <summary>Small record queries shared by the roster screens.</summary>
internal static class AnimalRecord
{
    public static Animal[] All => Blackboard.commonVariable.animal ?? Array.Empty<Animal>();

    public static Animal? At(int i)
    {
        var all = All;
        return i >= 0 && i < all.Length ? all[i] : null;
    }

    public static bool Lives(Animal? a, AnimalPlaceType place) => a != null && a.isRetention && a.type == place;

    public static int Count(AnimalPlaceType place)
    {
        int n = 0;
        foreach (var a in All)
        {
            if (Lives(a, place)) n++;
        }
        return n;
    }

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// One entry of the animal lists. Entries come from the scene's object pool (kind <see cref="PoolingObjType.Animal"/>)
/// and the same copies serve the two rosters and the two selection screens, so every use refills and re-wires
/// the entry: mode 1 opens the animal popup on a tap, mode 2 ticks the entry for a move.
/// </summary>
public sealed class AnimalSlot : Component
{
    /// <summary>The animal index shown.</summary>
    public int index;

    /// <summary>1 = roster entry (opens the popup), 2 = selection entry (ticks).</summary>
    public int popupOption;

    public SceneObject? selectObj;
    public Image? animalImg;
    public Text? lv;
    public Text? animalName;

    /// <summary>The badge picture, and its sprites for badge levels 1..5.</summary>
    public Image? badge;
    public string[] badges = new string[5];

    public Button? slotBtn;

    /// <summary>The animal popup's transform and component; given by the roster.</summary>
    public Transform? openPopup;
    public AnimalPopup? animalPopup;

    /// <summary>The selection screen; given by it.</summary>
    public AnimalSelectMgr? animalSelectMgr;

    /// <summary>Fills the entry for animal <paramref name="i"/> in mode <paramref name="option"/> and wires its tap.</summary>
    public void UpdateSlotUI(int i, int option)
    {
        index = i;
        popupOption = option;
        var animal = AnimalRecord.At(i);
        var row = GameMgr.Animals.Get(i);
        if (animalImg != null) animalImg.Sprite = row?.Img;
        if (lv != null) lv.Value = "Lv. " + AnimalRecord.Decimal(animal?.level ?? 1);
        if (animalName != null) animalName.Value = row?.Name ?? "";
        int badgeLv = animal?.badgeLv ?? 0;
        if (badge != null)
        {
            // A badge level outside 1..5 (a damaged save) shows no badge rather than failing the whole list.
            bool show = badgeLv >= 1 && badgeLv <= 5 && badgeLv <= badges.Length;
            badge.Owner.SetActive(show);
            if (show) badge.Sprite = badges[badgeLv - 1];
        }
        selectObj?.SetActive(false);
        SetListener();
    }

    /// <summary>Drops both possible tap handlers, then adds the one of the current mode.</summary>
    public void SetListener()
    {
        if (slotBtn == null) return;
        slotBtn.OnClick.RemoveListener(DisplayAnimalPopup);
        slotBtn.OnClick.RemoveListener(SelectAnimal);
        if (popupOption == 1) slotBtn.OnClick.AddListener(DisplayAnimalPopup);
        else slotBtn.OnClick.AddListener(SelectAnimal);
    }

    /// <summary>Fills the animal popup for this entry's animal and opens it.</summary>
    public void DisplayAnimalPopup()
    {
        animalPopup?.UpdateUI(index);
        AnimalPopupTween.Open(openPopup);
    }

    /// <summary>Ticks or unticks the entry on its selection screen.</summary>
    public void SelectAnimal()
    {
        var mgr = animalSelectMgr;
        if (mgr == null) return;
        bool ticked = selectObj != null && selectObj.ActiveSelf;
        if (ticked)
        {
            mgr.selectCount--;
            mgr.NotPickAnimal(index);
            selectObj?.SetActive(false);
        }
        else
        {
            mgr.selectCount++;
            mgr.PickAnimal(index);
            selectObj?.SetActive(true);
        }
        mgr.UpdateSelectBtnAndTx();
    }
}

/// <summary>
/// A roster: the owned animals of one place in index order, rebuilt from the pool every time it is shown, after
/// a move and after a badge purchase, with the count against the limit (the centre's capacity, or the number of
/// animal kinds for the shelter).
/// </summary>
public sealed class SpawnAnimalSlot : Component
{
    /// <summary>The place listed.</summary>
    public AnimalPlaceType type;

    /// <summary>Parent of the entries.</summary>
    public Transform? content;

    public Text? retentionTxt;

    public AnimalPopup? animalPopup;

    /// <summary>The animal popup's transform, opened by an entry's tap.</summary>
    public Transform? openAnimalPopup;

    protected override void OnEnable() => RefreshSpawnUI();

    /// <summary>Returns every entry to the pool and lists the owned animals of <see cref="type"/> again.</summary>
    public void RefreshSpawnUI()
    {
        var pool = ObjectPool.Instance;
        if (content == null || pool == null) return;
        int children = content.ChildCount;
        for (int k = 0; k < children && content.ChildCount > 0; k++)
        {
            pool.ReturnObj(content.GetChild(0).Owner, PoolingObjType.Animal);
        }

        int count = 0;
        var all = AnimalRecord.All;
        for (int i = 0; i < all.Length; i++)
        {
            if (!AnimalRecord.Lives(all[i], type)) continue;
            var obj = pool.GetObj(content, PoolingObjType.Animal);
            var slot = obj.GetComponent<AnimalSlot>();
            if (slot != null)
            {
                slot.animalSelectMgr = null;
                slot.UpdateSlotUI(i, 1);
                slot.animalPopup = animalPopup;
                slot.openPopup = openAnimalPopup;
            }
            ResetPlacement(obj);
            count++;
        }
        UpdateRetentionCount(count);
    }

    /// <summary>Writes "count / limit".</summary>
    public void UpdateRetentionCount(int count)
    {
        int limit = type == AnimalPlaceType.Pc
            ? Blackboard.commonVariable.protectionCenter?.pcMaxCount ?? 0
            : AnimalRecord.All.Length;
        if (retentionTxt != null) retentionTxt.Value = AnimalRecord.Decimal(count) + " / " + AnimalRecord.Decimal(limit);
    }

    internal static void ResetPlacement(SceneObject obj)
    {
        var t = obj.Transform;
        t.LocalScale = System.Numerics.Vector3.One;
        var p = t.LocalPosition;
        t.LocalPosition = p with { Z = 0f };
    }
}

/// <summary>
/// A selection screen: the owned animals of one place, ticked one by one and moved together to the other place
/// after a confirmation. A move into the centre is refused whole when the centre's capacity would be exceeded.
/// </summary>
public sealed class AnimalSelectMgr : Component
{
    public const string NoRoomText = "보호센터 공간이 부족합니다.";

    /// <summary>Number of ticked entries.</summary>
    public int selectCount;

    /// <summary>The place listed; a move sends the ticked animals to the other place.</summary>
    public AnimalPlaceType type;

    public Transform? content;
    public Text? selectTxt;

    /// <summary>The screen itself and its close button (the dimmed back panel).</summary>
    public Transform? popup;
    public Button? back;

    /// <summary>Opens the confirmation; its overlay shows while nothing is ticked.</summary>
    public Button? moveCheckBtn;
    public SceneObject? deactivation;

    public Transform? moveCheck;
    public Text? moveCheckTxt;
    public Button? moveBtn;

    public Transform? moveFailure;
    public Text? moveTxt;

    /// <summary>The roster rebuilt after a move.</summary>
    public SpawnAnimalSlot? spawnAnimalSlot;

    /// <summary>The centre's spawner, told of every animal that moves.</summary>
    public IAnimalFieldSpawner? spawnAnimal;

    /// <summary>True while that animal is ticked.</summary>
    public bool[] picked = Array.Empty<bool>();

    /// <summary>Told after every move that changed places (the centre's other counts follow it).</summary>
    public Action? onMoved;

    protected override void OnStart()
    {
        back?.OnClick.AddListener(Back);
        moveCheckBtn?.OnClick.AddListener(MoveCheck);
        moveBtn?.OnClick.AddListener(Move);
    }

    protected override void OnEnable() => RefreshSelectUI();

    /// <summary>Drops the selection and lists the owned animals of <see cref="type"/> again.</summary>
    public void RefreshSelectUI()
    {
        selectCount = 0;
        var pool = ObjectPool.Instance;
        if (content != null && pool != null)
        {
            int children = content.ChildCount;
            for (int k = 0; k < children && content.ChildCount > 0; k++)
            {
                pool.ReturnObj(content.GetChild(0).Owner, PoolingObjType.Animal);
            }
        }
        var all = AnimalRecord.All;
        picked = new bool[all.Length];
        if (content != null && pool != null)
        {
            for (int i = 0; i < all.Length; i++)
            {
                if (!AnimalRecord.Lives(all[i], type)) continue;
                var obj = pool.GetObj(content, PoolingObjType.Animal);
                var slot = obj.GetComponent<AnimalSlot>();
                if (slot != null)
                {
                    slot.UpdateSlotUI(i, 2);
                    slot.animalSelectMgr = this;
                }
                SpawnAnimalSlot.ResetPlacement(obj);
            }
        }
        UpdateSelectBtnAndTx();
    }

    /// <summary>The confirmation button's state and the "ticked / listed" text.</summary>
    public void UpdateSelectBtnAndTx()
    {
        bool any = selectCount > 0;
        if (moveCheckBtn != null) moveCheckBtn.Interactable = any;
        deactivation?.SetActive(!any);
        if (selectTxt != null) selectTxt.Value = AnimalRecord.Decimal(selectCount) + " / " + AnimalRecord.Decimal(GetRententionAmount(type));
    }

    /// <summary>The number of owned animals living in <paramref name="placeType"/>.</summary>
    public int GetRententionAmount(AnimalPlaceType placeType) => AnimalRecord.Count(placeType);

    public void PickAnimal(int i)
    {
        if (i >= 0 && i < picked.Length) picked[i] = true;
    }

    public void NotPickAnimal(int i)
    {
        if (i >= 0 && i < picked.Length) picked[i] = false;
    }

    /// <summary>Closes the selection screen.</summary>
    public void Back()
    {
        AnimalPopupTween.Close(popup, back?.Owner);
    }

    /// <summary>Writes the confirmation for the ticked animals and opens it.</summary>
    public void MoveCheck()
    {
        string n = AnimalRecord.Decimal(selectCount);
        if (moveCheckTxt != null)
        {
            moveCheckTxt.Value = type == AnimalPlaceType.Temp
                ? "선택한 " + n + "명의 동물친구들을 보호센터로 이동하시겠습니까?\n보호센터 남은 공간 ("
                    + AnimalRecord.Decimal(GetRententionAmount(AnimalPlaceType.Pc)) + " / "
                    + AnimalRecord.Decimal(Blackboard.commonVariable.protectionCenter?.pcMaxCount ?? 0) + ")"
                : "선택한 " + n + "명의 동물친구들을 임시보호소로 이동하시겠습니까?";
        }
        AnimalPopupTween.Open(moveCheck);
    }

    /// <summary>
    /// Moves every ticked animal to the other place. Into the centre the move is all or nothing: with too little
    /// room the failure popup opens and nothing changes.
    /// </summary>
    public void Move()
    {
        var all = AnimalRecord.All;
        if (type == AnimalPlaceType.Temp)
        {
            int capacity = Blackboard.commonVariable.protectionCenter?.pcMaxCount ?? 0;
            if (capacity < GetRententionAmount(AnimalPlaceType.Pc) + CountPicked(AnimalPlaceType.Temp))
            {
                if (moveTxt != null) moveTxt.Value = NoRoomText;
                AnimalPopupTween.Open(moveFailure);
                return;
            }
            for (int i = 0; i < picked.Length && i < all.Length; i++)
            {
                if (!picked[i]) continue;
                picked[i] = false;
                // Only an owned animal still in the shelter moves (and gets a figure): a figure is never doubled.
                if (!AnimalRecord.Lives(all[i], AnimalPlaceType.Temp)) continue;
                all[i].type = AnimalPlaceType.Pc;
                spawnAnimal?.AddField(AnimalRecord.Decimal(i));
            }
        }
        else
        {
            for (int i = 0; i < picked.Length && i < all.Length; i++)
            {
                if (!picked[i]) continue;
                picked[i] = false;
                if (!AnimalRecord.Lives(all[i], AnimalPlaceType.Pc)) continue;
                all[i].type = AnimalPlaceType.Temp;
                spawnAnimal?.RemoveField(AnimalRecord.Decimal(i));
            }
        }
        selectCount = 0;
        UpdateSelectBtnAndTx();
        RefreshSelectUI();
        spawnAnimalSlot?.RefreshSpawnUI();
        onMoved?.Invoke();
    }

    // The ticks that still name an owned animal of the listed place: the room test counts what will really move.
    private int CountPicked(AnimalPlaceType place)
    {
        int n = 0;
        var all = AnimalRecord.All;
        for (int i = 0; i < picked.Length && i < all.Length; i++)
        {
            if (picked[i] && AnimalRecord.Lives(all[i], place)) n++;
        }
        return n;
    }
}
