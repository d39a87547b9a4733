using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The centre's interaction panel: a toggle opens it, and three mode buttons choose petting (any animal, from
/// the daily allowance), fishing-rod play (cats, one rod each) or ball play (dogs, one ball each).
/// </summary>
public sealed class InteractionMgr : Component
{
    public bool isActive;
    public SceneObject? interactionBgObj;

    /// <summary>Other centre buttons; entries 3, 4, 6 and 7 are hidden while the panel is open.</summary>
    public SceneObject?[] btnObj = Array.Empty<SceneObject?>();

    /// <summary>Overlays over the fishing, pet and ball buttons while that mode cannot be used.</summary>
    public SceneObject?[] disableObj = new SceneObject?[3];

    /// <summary>Rods, pets left, balls.</summary>
    public Text?[] remain_tx = new Text?[3];

    /// <summary>Fishing, pet, ball buttons and (3) the panel toggle.</summary>
    public string?[] on_sprites = new string?[4];
    public string?[] off_sprites = new string?[4];

    /// <summary>The images of the fishing, pet and ball buttons.</summary>
    public Image?[] interactImgs = new Image?[3];

    public Button? fish_btn, pet_btn, ball_btn, interact_btn;

    private static readonly int[] HiddenWhileOpen = { 3, 4, 6, 7 };

    protected override void OnStart()
    {
        interact_btn?.OnClick.AddListener(Interaction);
        fish_btn?.OnClick.AddListener(DisplayCat);
        pet_btn?.OnClick.AddListener(DisplayPet);
        ball_btn?.OnClick.AddListener(DisplayDog);
    }

    /// <summary>Opens or closes the panel.</summary>
    public void Interaction()
    {
        if (isActive)
        {
            interactionBgObj?.SetActive(false);
            SetSprite(interact_btn?.Image, off_sprites, 3);
            SetButtons(true);
        }
        else
        {
            interactionBgObj?.SetActive(true);
            SetSprite(interact_btn?.Image, on_sprites, 3);
            UpdateUI();
            for (int i = 0; i < 3; i++) SetSprite(At(interactImgs, i), off_sprites, i);
            SetButtons(false);
        }
        isActive = !isActive;
    }

    public void DisplayCat() => ClickBtn(0);
    public void DisplayPet() => ClickBtn(1);
    public void DisplayDog() => ClickBtn(2);

    /// <summary>Marks the chosen mode button (0 fishing, 1 pet, 2 ball).</summary>
    public void ClickBtn(int index)
    {
        for (int i = 0; i < 3; i++) SetSprite(At(interactImgs, i), off_sprites, i);
        SetSprite(At(interactImgs, index), on_sprites, index);
    }

    /// <summary>Refreshes the three counters and mode buttons; in tutorial mode only petting is offered.</summary>
    public void UpdateUI()
    {
        CheckRemainRod();
        CheckRemainTouch();
        CheckRemainBall();
        if (Blackboard.commonVariable.isTutorialMode)
        {
            if (fish_btn != null) fish_btn.Interactable = false;
            if (ball_btn != null) ball_btn.Interactable = false;
            if (pet_btn != null) pet_btn.Interactable = true;
            At(disableObj, 0)?.SetActive(true);
            At(disableObj, 2)?.SetActive(true);
            At(disableObj, 1)?.SetActive(false);
        }
    }

    public void CheckRemainRod() => CheckRemain(0, Blackboard.commonVariable.shop.rod, fish_btn);

    public void CheckRemainTouch() => CheckRemain(1, Blackboard.commonVariable.protectionCenter.touchAnimal, pet_btn);

    public void CheckRemainBall() => CheckRemain(2, Blackboard.commonVariable.shop.ball, ball_btn);

    private void CheckRemain(int i, long amount, Button? button)
    {
        var text = At(remain_tx, i);
        if (text != null)
        {
            // Written from characters: a pet changes the count, and the count is all that changes.
            Span<char> digits = stackalloc char[20];
            amount.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
            text.SetChars(digits[..n]);
        }
        bool usable = amount > 0;
        if (button != null) button.Interactable = usable;
        At(disableObj, i)?.SetActive(!usable);
        if (!usable) SetSprite(At(interactImgs, i), off_sprites, i);
    }

    private void SetButtons(bool shown)
    {
        foreach (int i in HiddenWhileOpen) At(btnObj, i)?.SetActive(shown);
    }

    private static T? At<T>(T?[] list, int i) where T : class => i >= 0 && i < list.Length ? list[i] : null;

    private static void SetSprite(Image? img, string?[] sprites, int i)
    {
        if (img != null && i >= 0 && i < sprites.Length) img.Sprite = sprites[i];
    }
}

/// <summary>
/// A walking figure's display (level, name, badge, affection bar) and its affection: a play adds affection with
/// a rising "+N" text, and enough affection raises the animal's level (1 to 10), one level per gain at most.
/// </summary>
public sealed class InteractionAnimal : Component
{
    public const int MaxLevel = 10;
    public const float FloatRise = 130f;
    public const float FloatSeconds = 1f;
    public const float LevelUpShowSeconds = 1.5f;

    public SceneObject? interactionBgObj;
    public int index;
    public AnimalData? data;
    public Animal_PC? animal_PC;
    public RectTransform? myRt;

    /// <summary>Badge levels 1 to 5.</summary>
    public string?[] badges = new string?[5];
    public Animator? levelAnim;
    public SceneObject? levelUpObj;
    public int[] maxAffection = { 20, 40, 80, 160, 320, 640, 1280, 2560, 5120, 10240 };
    public Button? interaction_btn, cat_btn, pet_btn, dog_btn;
    public SceneObject? hud;
    public Image? fill, badge;
    public Text? info, fill_tx;

    private bool _bound;
    // The level-up display's callbacks, made once per figure (a copied figure makes its own).
    private Action? _levelUpStarts, _levelUpEnds;

    protected override void OnCreate()
    {
        _levelUpStarts = () => levelAnim?.SetTrigger("levelUp");
        _levelUpEnds = () =>
        {
            if (levelUpObj != null && !levelUpObj.IsDestroyed) levelUpObj.SetActive(false);
        };
    }

    protected override void OnStart()
    {
        interactionBgObj ??= SceneObject.FindObjectOfType<ProtectionCenterSceneObj>()?.interactionMgr?.interactionBgObj;
    }

    protected override void OnEnable()
    {
        if (_bound) AddListeners();
    }

    protected override void OnDisable() => RemoveListeners();

    protected override void OnDestroy() => RemoveListeners();

    /// <summary>Binds the figure to animal <paramref name="i"/> and to the panel's toggle and mode buttons.</summary>
    public void Alloc(int i)
    {
        index = i;
        data = GameMgr.Animals.Get(i);
        animal_PC = GetComponent<Animal_PC>();
        var mgr = SceneObject.FindObjectOfType<ProtectionCenterSceneObj>()?.interactionMgr ?? SceneObject.FindObjectOfType<InteractionMgr>(true);
        interaction_btn = mgr?.interact_btn;
        cat_btn = mgr?.fish_btn;
        pet_btn = mgr?.pet_btn;
        dog_btn = mgr?.ball_btn;
        interactionBgObj ??= mgr?.interactionBgObj;
        RemoveListeners();
        _bound = true;
        if (IsActiveAndEnabled) AddListeners();
    }

    private void AddListeners()
    {
        RemoveListeners();
        interaction_btn?.OnClick.AddListener(InteractionHUD);
        pet_btn?.OnClick.AddListener(PetHUD);
        cat_btn?.OnClick.AddListener(FishHUD);
        dog_btn?.OnClick.AddListener(BallHUD);
    }

    private void RemoveListeners()
    {
        interaction_btn?.OnClick.RemoveListener(InteractionHUD);
        pet_btn?.OnClick.RemoveListener(PetHUD);
        cat_btn?.OnClick.RemoveListener(FishHUD);
        dog_btn?.OnClick.RemoveListener(BallHUD);
    }

    private Animal? Record
    {
        get
        {
            var animals = Blackboard.commonVariable.animal;
            return animals != null && index >= 0 && index < animals.Length ? animals[index] : null;
        }
    }

    /// <summary>The panel was opened or closed: the display follows it, and the tap is off until a mode is chosen.</summary>
    public void InteractionHUD()
    {
        bool shown = interactionBgObj != null && interactionBgObj.ActiveSelf;
        if (shown)
        {
            UpdateAnimalHUD();
            hud?.SetActive(true);
        }
        else
        {
            hud?.SetActive(false);
        }
        animal_PC?.SetTapEnabled(false);
    }

    public void PetHUD()
    {
        if (animal_PC != null)
        {
            animal_PC.interactIndex = 0;
            animal_PC.SetTapEnabled(Blackboard.commonVariable.protectionCenter.touchAnimal > 0);
        }
        UpdateAnimalHUD();
        hud?.SetActive(true);
    }

    public void FishHUD()
    {
        if (data?.isCat == true)
        {
            if (animal_PC != null)
            {
                animal_PC.interactIndex = 1;
                animal_PC.SetTapEnabled(Blackboard.commonVariable.shop.rod > 0);
            }
            hud?.SetActive(true);
        }
        else
        {
            animal_PC?.SetTapEnabled(false);
            hud?.SetActive(false);
        }
        UpdateAnimalHUD();
    }

    public void BallHUD()
    {
        if (data?.isDog == true)
        {
            if (animal_PC != null)
            {
                animal_PC.interactIndex = 2;
                animal_PC.SetTapEnabled(Blackboard.commonVariable.shop.ball > 0);
            }
            hud?.SetActive(true);
        }
        else
        {
            animal_PC?.SetTapEnabled(false);
            hud?.SetActive(false);
        }
        UpdateAnimalHUD();
    }

    /// <summary>The affection needed to rise from <paramref name="level"/> (the last entry for level 10 and above).</summary>
    public int MaxAffectionOf(int level) => maxAffection[Math.Clamp(level, 1, maxAffection.Length) - 1];

    /// <summary>Adds affection with a rising "+N" text; a gain that reaches the level's need raises the level by one.</summary>
    public void PlusAffection(int amount)
    {
        var a = Record;
        if (a == null) return;
        ShowFloatingText(amount);
        // A damaged save may hold a level outside 1..10: it is read as the nearest valid level.
        int level = Math.Clamp(a.level, 1, MaxLevel);
        a.level = level;
        if (level == MaxLevel || a.affection + amount < MaxAffectionOf(level))
        {
            a.affection += amount;
        }
        else
        {
            ShowLevelUp();
            a.affection = a.affection + amount - MaxAffectionOf(level);
            a.level = level + 1;
            GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect("centerLvUp");
        }
        UpdateAnimalHUD();
    }

    // "+N" for the gains a play gives (a handful of amounts), made once each.
    private static readonly Dictionary<int, string> s_gainTexts = new();

    private static string GainText(int amount)
    {
        lock (s_gainTexts)
        {
            if (!s_gainTexts.TryGetValue(amount, out var text)) s_gainTexts[amount] = text = "+" + amount.ToString(CultureInfo.InvariantCulture);
            return text;
        }
    }

    private void ShowFloatingText(int amount)
    {
        var pool = ObjectPool.Instance;
        if (pool == null) return;
        var obj = pool.GetObj(Transform, PoolingObjType.IncreaseTx);
        var text = obj.GetComponent<Text>();
        if (text != null)
        {
            text.FontSize = 70f;
            text.Value = GainText(amount);
        }
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = new Vector3(myRt?.LocalScale.X ?? 1f, 1f, 1f);
        (obj.GetComponent<GainRise>() ?? obj.AddComponent<GainRise>()).Rise(FloatRise, FloatSeconds);
    }

    private void ShowLevelUp()
    {
        if (levelUpObj == null) return;
        levelUpObj.SetActive(true);
        if (_levelUpEnds == null) OnCreate();
        Tween.Sequence().WithTarget(levelUpObj.Transform)
            .OnStart(_levelUpStarts)
            .AppendInterval(LevelUpShowSeconds)
            .AppendCallback(_levelUpEnds!)
            .Recyclable();
    }

    /// <summary>Refreshes the badge, "Lv.N name" and the affection bar.</summary>
    public void UpdateAnimalHUD()
    {
        var a = Record;
        if (a == null) return;
        if (badge != null)
        {
            if (a.badgeLv <= 0)
            {
                badge.Owner.SetActive(false);
            }
            else
            {
                badge.Owner.SetActive(true);
                badge.Sprite = badges[Math.Min(a.badgeLv, badges.Length) - 1];
            }
        }
        int level = Math.Clamp(a.level, 1, MaxLevel);
        var inv = CultureInfo.InvariantCulture;
        // Written from characters: every pet changes these two lines.
        Span<char> line = stackalloc char[96];
        if (info != null)
        {
            var name = data?.Name ?? "";
            int n = Put(line, 0, "Lv.");
            a.level.TryFormat(line[n..], out int w, default, inv);
            n = Put(line, n + w, " ");
            if (n + name.Length <= line.Length) info.SetChars(line[..Put(line, n, name)]);
            else info.Value = "Lv." + a.level.ToString(inv) + " " + name;
        }
        int need = MaxAffectionOf(level);
        if (fill_tx != null)
        {
            if (level >= MaxLevel) fill_tx.Value = "MAX";
            else
            {
                a.affection.TryFormat(line, out int n, default, inv);
                n = Put(line, n, " / ");
                need.TryFormat(line[n..], out int w, default, inv);
                fill_tx.SetChars(line[..(n + w)]);
            }
        }
        if (fill != null) fill.FillAmount = (float)a.affection / need;
    }

    private static int Put(Span<char> line, int at, string part)
    {
        part.AsSpan().CopyTo(line[at..]);
        return at + part.Length;
    }
}

/// <summary>
/// The rise of a pet's pooled "+N": up <see cref="InteractionAnimal.FloatRise"/> units, then back to the pool.
/// Added to a copy the first time it rises; its callback is made once and its tween is recycled.
/// </summary>
public sealed class GainRise : Component
{
    private Action? _done;

    // Bound when the component is created: a copied one binds its own.
    protected override void OnCreate() => _done = () => ObjectPool.Instance?.ReturnObj(Owner, PoolingObjType.IncreaseTx);

    public void Rise(float distance, float seconds)
    {
        if (_done == null) OnCreate();
        Transform.LocalMoveYTo(distance, seconds).WithTarget(Transform).OnComplete(_done).Recyclable();
    }
}
