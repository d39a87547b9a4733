using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>One managed button of the main scene: the button, its image and its open and locked looks.</summary>
public sealed class BtnActivation
{
    /// <summary>The managed button.</summary>
    public Button? btn;

    /// <summary>The button's image (taken from the button's object by <see cref="Allocate"/>).</summary>
    public Image? img;

    /// <summary>The look while the button's target is open.</summary>
    public string? on_sprite;

    /// <summary>The look while it is locked.</summary>
    public string? off_sprite;

    /// <summary><see cref="img"/> = the image on <see cref="btn"/>'s object (none without a button).</summary>
    public void Allocate() => img = btn != null && !btn.IsDestroyed ? btn.GetComponent<Image>() : null;
}

/// <summary>
/// The main scene's locked-or-open look of the park, town, store entrance, shop and centre buttons, refreshed
/// every frame, and the red toast that a click on a locked button shows. An open button's click does nothing
/// here (its <see cref="ChangeScene"/> or <see cref="MoveEnterBtn"/> makes the move).
/// </summary>
public sealed class BtnActivationMgr : Component
{
    public const string NyanlandLockedText = "토비루 레벨 Lv. 100 이상 달성해주세요.";
    public const string NyantownLockedText = "토비루 레벨 Lv. 200 이상 달성해주세요.";
    public const string StoreLockedText = "마룬의 조언 5단계 진행이 필요합니다.";
    public const string ShopLockedText = "마룬의 조언 6단계 진행이 필요합니다.";
    public const string PcLockedText = "마룬의 조언 7단계 진행이 필요합니다.";

    public BtnActivation nyanland = new();
    public BtnActivation nyantown = new();

    /// <summary>The store entrance buttons.</summary>
    public BtnActivation[] store = Array.Empty<BtnActivation>();

    public BtnActivation shop = new();
    public BtnActivation pc = new();
    public BtnActivation shop_etc = new();

    /// <summary>Further shop buttons that get the shop's refusal toast but no look.</summary>
    public Button?[] shop_etcs = Array.Empty<Button?>();

    /// <summary>
    /// The toast of the refusals. When the scene leaves it empty, the main scene registry's toast is used (or
    /// the first toast found in the scene).
    /// </summary>
    public ErrorMessageMgr? errorMassageManager;

    protected override void OnCreate()
    {
        nyanland.Allocate();
        nyantown.Allocate();
        foreach (var entry in store)
        {
            entry?.Allocate();
        }
        shop.Allocate();
        pc.Allocate();
        shop_etc.Allocate();

        Bind(nyanland, ClickNyanland);
        Bind(nyantown, ClickNyantown);
        foreach (var entry in store)
        {
            Bind(entry, ClickStore);
        }
        Bind(shop, ClickShop);
        Bind(pc, ClickPc);
        Bind(shop_etc, ClickShop);
        foreach (var button in shop_etcs)
        {
            button?.OnClick.AddListener(ClickShop);
        }
    }

    private static void Bind(BtnActivation? entry, Action handler) => entry?.btn?.OnClick.AddListener(handler);

    // The looks are right from the first drawn frame, then kept up every frame.
    protected override void OnStart() => CheckCondition();

    protected override void OnUpdate() => CheckCondition();

    /// <summary>Every managed button shows its open or its locked sprite.</summary>
    public void CheckCondition()
    {
        Refresh(nyanland);
        Refresh(nyantown);
        foreach (var entry in store)
        {
            Refresh(entry);
        }
        Refresh(shop);
        Refresh(pc);
        Refresh(shop_etc);
    }

    private void Refresh(BtnActivation? entry)
    {
        if (entry?.img == null || entry.img.IsDestroyed)
        {
            return;
        }
        string? sprite = CheckCondition(entry) ? entry.on_sprite : entry.off_sprite;
        if (entry.img.Sprite != sprite)
        {
            entry.img.Sprite = sprite;
        }
    }

    /// <summary>Whether the target of <paramref name="entry"/> is open; a button this manager does not hold is locked.</summary>
    public bool CheckCondition(BtnActivation? entry)
    {
        if (entry == null)
        {
            return false;
        }
        if (ReferenceEquals(entry, nyanland))
        {
            return UnlockRule.IsParkOpen;
        }
        if (ReferenceEquals(entry, nyantown))
        {
            return UnlockRule.IsTownOpen;
        }
        if (Array.IndexOf(store, entry) >= 0)
        {
            return CheckTutorialLv(UnlockRule.StoreMission);
        }
        if (ReferenceEquals(entry, shop) || ReferenceEquals(entry, shop_etc))
        {
            return CheckTutorialLv(UnlockRule.ShopMission);
        }
        if (ReferenceEquals(entry, pc))
        {
            return CheckTutorialLv(UnlockRule.CenterMission);
        }
        return false;
    }

    /// <summary>The mission gate of the tutorial's features (see <see cref="UnlockRule.CheckTutorialLv(int)"/>).</summary>
    public static bool CheckTutorialLv(int n) => UnlockRule.CheckTutorialLv(n);

    public void ClickNyanland()
    {
        if (!CheckCondition(nyanland)) Toast(NyanlandLockedText);
    }

    public void ClickNyantown()
    {
        if (!CheckCondition(nyantown)) Toast(NyantownLockedText);
    }

    /// <summary>One toast request per locked entrance; the toast's repeat suppression shows the text once.</summary>
    public void ClickStore()
    {
        foreach (var entry in store)
        {
            if (entry != null && !CheckCondition(entry)) Toast(StoreLockedText);
        }
    }

    public void ClickShop()
    {
        if (!CheckCondition(shop)) Toast(ShopLockedText);
    }

    public void ClickPc()
    {
        if (!CheckCondition(pc)) Toast(PcLockedText);
    }

    private void Toast(string text)
    {
        if (errorMassageManager == null || errorMassageManager.IsDestroyed)
        {
            errorMassageManager = GameMgr.Instance?.curSceneObj is MainSceneObj { errorMassageManager: { IsDestroyed: false } own }
                ? own
                : SceneObject.FindObjectOfType<ErrorMessageMgr>(includeInactive: true);
        }
        errorMassageManager?.Activate(text);
    }

    // ---- building ------------------------------------------------------------------------------------

    /// <summary>The locked look of a button sprite key: "btn_shop" becomes "lock_btn_shop" (drawn as a lock).</summary>
    public static string LockedSprite(string key) => "lock_" + key;

    /// <summary>
    /// Builds the main scene's scene buttons (park, town, shop, centre, each with its <see cref="ChangeScene"/>)
    /// and this manager on their holder, holding them and the given store entrances: in a row along the bottom
    /// of <paramref name="parent"/>, or with <paramref name="vertical"/> in a column filling it. The toast is
    /// <paramref name="toast"/>, or the main scene's own when left out.
    /// </summary>
    public static BtnActivationMgr Build(Transform parent, IReadOnlyList<MoveEnterBtn>? storeEntrances = null,
        ErrorMessageMgr? toast = null, bool vertical = false)
    {
        var bar = UIFactory.CreateRect("SceneButtons", parent);
        if (vertical)
        {
            bar.Stretch();
        }
        else
        {
            bar.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 40), new Vector2(0, 240), new Vector2(0.5f, 0));
        }

        (string Name, string Label, string Scene, string Key)[] buttons =
        {
            ("Nyanland_btn", "zi랜드", GameScenes.RizaNyaLand, "btn_nyanland"),
            ("Nyantown_btn", "마을", GameScenes.RizaTown, "btn_nyantown"),
            ("Shop_btn", "상점", GameScenes.Shop, "btn_shop"),
            ("Pc_btn", "보호센터", GameScenes.ProtectionCenter, "btn_pc"),
        };
        var made = new BtnActivation[buttons.Length];
        float slot = 1f / buttons.Length;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            var change = ChangeScene.Build(bar, b.Name, b.Label, b.Scene, sprite: b.Key + "_on");
            if (vertical)
            {
                change.RectTransform!.Set(new Vector2(0, 1 - slot * (i + 1)), new Vector2(1, 1 - slot * i), Vector2.Zero, new Vector2(0, -24));
            }
            else
            {
                change.RectTransform!.Set(new Vector2(slot * i, 0), new Vector2(slot * (i + 1), 1), Vector2.Zero, new Vector2(-40, -20));
            }
            made[i] = new BtnActivation { btn = change.btn, on_sprite = b.Key + "_on", off_sprite = LockedSprite(b.Key) };
        }

        var mgr = bar.Owner.AddComponent<BtnActivationMgr>();
        mgr.nyanland = made[0];
        mgr.nyantown = made[1];
        mgr.shop = made[2];
        mgr.pc = made[3];
        mgr.errorMassageManager = toast;
        if (storeEntrances != null)
        {
            mgr.store = storeEntrances
                .Where(e => e != null)
                .Select(e => new BtnActivation { btn = e.GetComponent<Button>(), on_sprite = "btn_enter_on", off_sprite = LockedSprite("btn_enter") })
                .ToArray();
        }
        return mgr;
    }
}
