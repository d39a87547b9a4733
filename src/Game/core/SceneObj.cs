using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Base of every scene's registry of shared objects. Each scene carries one object named "Obj" with its
/// registry and one named "Canvas"; the game manager finds both at every scene load (see
/// <see cref="GameMgr.OnSceneLoaded"/>). The registries are partial classes so that each scene's own code can
/// add the members it needs beside the ones the manager reads.
/// </summary>
public class SceneObj : Component
{
    /// <summary>The scene's loading overlay (the manager's persistent one when the scene has none of its own).</summary>
    public SceneObject? loading;

    /// <summary>Parent of the touch particles.</summary>
    public Transform? touchParticleContainer;

    /// <summary>Full-screen image used by fades in tutorials and dialogues.</summary>
    public Image? fade_img;

    /// <summary>The top-bar texts: money, diamonds, hearts; in the park scenes park coins and tickets.</summary>
    public Text[] commonInfo_tx = Array.Empty<Text>();

    /// <summary>Container whose children mark the points flying coins and rewards use.</summary>
    public Transform? goalArea;

    /// <summary>One rectangle per child of <see cref="goalArea"/>, in child order (<see cref="AllocateGoal"/>).</summary>
    public RectTransform[] goal_rect = Array.Empty<RectTransform>();

    /// <summary>The scene's dialogue popup.</summary>
    public Transform? dialogue_tr;

    /// <summary>The dialogue popup's dimmed back panel: its first child (<see cref="AllocateDialogue"/>).</summary>
    public SceneObject? dialogueBack;

    /// <summary>
    /// <see cref="goal_rect"/> = the rectangle of every child of <see cref="goalArea"/>, in child order.
    /// Without a goal area the list is empty; a child that is not a UI rectangle leaves its slot empty.
    /// </summary>
    public void AllocateGoal()
    {
        if (goalArea == null)
        {
            goal_rect = Array.Empty<RectTransform>();
            return;
        }
        goal_rect = new RectTransform[goalArea.ChildCount];
        for (int i = 0; i < goal_rect.Length; i++)
        {
            goal_rect[i] = (goalArea.GetChild(i) as RectTransform)!;
        }
    }

    /// <summary>Hides the dialogue popup and its back panel at once, without animation.</summary>
    public void HideDialogue()
    {
        if (dialogue_tr != null && !dialogue_tr.Owner.IsDestroyed) dialogue_tr.Owner.SetActive(false);
        if (dialogueBack != null && !dialogueBack.IsDestroyed) dialogueBack.SetActive(false);
    }

    /// <summary>The fade image, switched on so a fade can draw on it; null when the scene has none.</summary>
    public Image? ShownFade()
    {
        if (fade_img == null || fade_img.IsDestroyed) return null;
        fade_img.Owner.SetActive(true);
        return fade_img;
    }

    /// <summary><see cref="dialogueBack"/> = the first child of <see cref="dialogue_tr"/> (none when it has no child).</summary>
    public void AllocateDialogue()
    {
        dialogueBack = dialogue_tr != null && dialogue_tr.ChildCount > 0 ? dialogue_tr.GetChild(0).Owner : null;
    }
}

/// <summary>The main scene's registry. When created it fills the goal and dialogue lists.</summary>
public partial class MainSceneObj : SceneObj
{
    /// <summary>The exit confirmation popup that the back key opens.</summary>
    public Transform? exitPopup;

    /// <summary>The exit popup's dimmed back panel.</summary>
    public SceneObject? exitBack;

    /// <summary>The exit popup's confirm button; the manager binds it to <see cref="GameMgr.ClickExitBtn"/>.</summary>
    public Button? exit_btn;

    protected override void OnCreate()
    {
        AllocateGoal();
        AllocateDialogue();
        OnRegistryCreated();
    }

    /// <summary>Set-up of the scene's own code after the lists are filled.</summary>
    partial void OnRegistryCreated();
}

/// <summary>The store interior's registry. When created it fills the dialogue back panel.</summary>
public partial class StoreSceneObj : SceneObj
{
    protected override void OnCreate()
    {
        AllocateDialogue();
        OnRegistryCreated();
    }

    partial void OnRegistryCreated();
}

/// <summary>
/// The protection centre's registry. When created it fills the goal and dialogue lists and writes its counter
/// texts; it writes them again when it starts.
/// </summary>
public partial class ProtectionCenterSceneObj : SceneObj
{
    /// <summary>Two rows of the centre's four counters: park coins, 냥패, 족보, friendship, and the same again.</summary>
    public Text?[] nyangInfo_tx = new Text?[8];

    protected override void OnCreate()
    {
        AllocateGoal();
        AllocateDialogue();
        UpdateUI();
        OnRegistryCreated();
    }

    protected override void OnStart() => UpdateUI();

    partial void OnRegistryCreated();

    /// <summary>Writes the eight counter texts as plain decimal numbers.</summary>
    public void UpdateUI()
    {
        var record = Blackboard.commonVariable;
        var land = record.rizaNyaLand;
        long[] values =
        {
            land?.nyancoin ?? 0, land?.nyangpae ?? 0, land?.jokbo ?? 0, record.shop?.friendship ?? 0,
        };
        for (int i = 0; i < nyangInfo_tx.Length; i++)
        {
            var text = nyangInfo_tx[i];
            if (text != null && !text.IsDestroyed)
            {
                text.Value = values[i % values.Length].ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }
}

/// <summary>The shop's registry. When created it fills the dialogue back panel.</summary>
public partial class ShopSceneObj : SceneObj
{
    protected override void OnCreate()
    {
        AllocateDialogue();
        OnRegistryCreated();
    }

    partial void OnRegistryCreated();
}

/// <summary>The amusement park's registry ("RizaNyaLand"). When created it fills the dialogue back panel.</summary>
public partial class NyangSceneObj : SceneObj
{
    protected override void OnCreate()
    {
        AllocateDialogue();
        OnRegistryCreated();
    }

    partial void OnRegistryCreated();
}

/// <summary>The park coin shop's registry ("CoinShop"); it fills neither list.</summary>
public partial class CoinShopSceneObj : SceneObj
{
}

/// <summary>The town's registry ("RizaTown"). When created it fills the dialogue back panel.</summary>
public partial class RizaTownSceneObj : SceneObj
{
    protected override void OnCreate()
    {
        AllocateDialogue();
        OnRegistryCreated();
    }

    partial void OnRegistryCreated();
}
