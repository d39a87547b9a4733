using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The panels every scene has, built in one place and each put into its screen layer: the top bar (fixed
/// controls), the dialogue popup and the exit popup (popups), the toast, the reward goals, the touch particles
/// and the fade (overlays). Pass any transform on the scene's canvas.
/// </summary>
public static class ScenePanels
{
    /// <summary>Height of the top bar.</summary>
    public const float TopBarHeight = 160f;

    /// <summary>Name of the toast's area and of its text.</summary>
    public const string ToastAreaName = "ToastArea";
    public const string ToastName = "ErrorMessage";

    /// <summary>
    /// The top bar along the canvas's top edge: one cell per amount, an icon and its text in each (money,
    /// diamonds and hearts; park coins and tickets in the park scenes; none in "Start", "Intro" and "RSPGame").
    /// Returns the texts in cell order.
    /// </summary>
    public static Text[] BuildTopBar(Transform canvas, string sceneName)
    {
        int count = GameScenes.TopBarCountOf(sceneName);
        if (count == 0)
        {
            return Array.Empty<Text>();
        }
        var bar = UIFactory.CreateImage(canvas.Layer(ScreenLayer.Controls), "TopBar", new Color(0.2f, 0.12f, 0.08f, 0.75f), "bar_top");
        bar.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, TopBarHeight), new Vector2(0.5f, 1));
        bar.RaycastTarget = false;
        string[] labels = count == 2 ? new[] { "Nyancoin", "Ticket" } : new[] { "Money", "Dia", "Heart" };
        string[] icons = count == 2 ? new[] { "icon_nyancoin", "icon_ticket" } : new[] { "icon_money", "icon_dia", "icon_heart" };
        var texts = new Text[count];
        float slot = 1f / count;
        for (int i = 0; i < count; i++)
        {
            var cell = UIFactory.CreateRect(labels[i], bar.Transform);
            cell.Set(new Vector2(slot * i, 0), new Vector2(slot * (i + 1), 1), Vector2.Zero, Vector2.Zero);
            var icon = UIFactory.CreateImage(cell, "Icon", Color.White, icons[i]);
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(100, 100));
            icon.RaycastTarget = false;
            var text = UIFactory.CreateText(cell, labels[i] + "_tx", "0", 64f, TextAnchor.MiddleLeft, Color.White);
            text.Bold = true;
            text.RectTransform!.Stretch(150, 0, 20, 0); // clear of the icon (20..120)
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            texts[i] = text;
            if (labels[i] == "Dia" && sceneName != GameScenes.Shop) PurchaseMove.AddDiamondRoute(cell);
        }
        return texts;
    }

    /// <summary>The hidden dialogue popup ("DialoguePopup") with its hidden dimmed back ("DialogueBack") as child 0.</summary>
    public static RectTransform BuildDialoguePopup(Transform canvas)
    {
        var dialogue = UIFactory.CreateStretched("DialoguePopup", canvas.Layer(ScreenLayer.Popups));
        var dialogueBack = UIFactory.CreateImage(dialogue, "DialogueBack", new Color(0f, 0f, 0f, 0.5f));
        dialogueBack.RectTransform!.Stretch();
        dialogueBack.Owner.SetActive(false);
        dialogue.Owner.SetActive(false);
        return dialogue;
    }

    /// <summary>The full-screen fade ("Fade"), clear, taking no pointer, hidden.</summary>
    public static Image BuildFade(Transform canvas)
    {
        var fade = UIFactory.CreateImage(canvas.Layer(ScreenLayer.Overlays), "Fade", Color.Clear);
        fade.RectTransform!.Stretch();
        fade.RaycastTarget = false;
        fade.Owner.SetActive(false);
        return fade;
    }

    /// <summary>The reward goals ("GoalArea"): child 0 where coins fly to (<paramref name="coinAnchor"/>, <paramref name="coinOffset"/>), child 1 the screen's middle.</summary>
    public static RectTransform BuildGoalArea(Transform canvas, Vector2 coinAnchor, Vector2 coinOffset)
    {
        var goals = UIFactory.CreateStretched("GoalArea", canvas.Layer(ScreenLayer.Overlays));
        var coinGoal = UIFactory.CreateRect("CoinGoal", goals);
        coinGoal.Place(coinAnchor, coinOffset, new Vector2(100, 100));
        var rewardGoal = UIFactory.CreateRect("RewardGoal", goals);
        rewardGoal.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        return goals;
    }

    /// <summary>
    /// The red rising toast: a text "ErrorMessage" in its area "ToastArea" at <paramref name="offset"/> from the
    /// canvas's middle; the same text again is dropped for <paramref name="errorTerm"/> seconds.
    /// </summary>
    public static ErrorMessageMgr BuildToast(Transform canvas, Vector2 offset, float errorTerm, float fontSize = 84f)
    {
        var area = UIFactory.CreateRect(ToastAreaName, canvas.Layer(ScreenLayer.Overlays));
        area.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(1800, 160));
        var text = UIFactory.CreateText(area, ToastName, "", fontSize, TextAnchor.MiddleCenter, Color.Clear);
        text.Bold = true;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        text.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1800, 160));
        var toast = text.Owner.AddComponent<ErrorMessageMgr>();
        toast.errorTerm = errorTerm;
        return toast;
    }

    /// <summary>
    /// The scene's object pool ("ObjectPool", in the overlays layer) with an entry for every kind and the
    /// template <paramref name="templateOf"/> gives each (none where it gives null).
    /// </summary>
    public static ObjectPool BuildPool(Transform canvas, int initCount, Func<PoolingObjType, SceneObject?> templateOf)
    {
        var obj = UIFactory.CreateStretched("ObjectPool", canvas.Layer(ScreenLayer.Overlays));
        var pool = obj.Owner.AddComponent<ObjectPool>();
        pool.initCount = initCount;
        int kinds = Enum.GetValues<PoolingObjType>().Length;
        pool.poolingObjects = new PoolingObject[kinds];
        for (int i = 0; i < kinds; i++)
        {
            var type = (PoolingObjType)i;
            pool.poolingObjects[i] = new PoolingObject { type = type, template = templateOf(type) };
        }
        return pool;
    }

    /// <summary>A template of the rising "+amount" text: bold, centred, one line, taking no pointer.</summary>
    public static SceneObject IncreaseTextTemplate(Vector2 size, float fontSize, Color color)
    {
        var t = SceneObject.CreateTemplate(nameof(PoolingObjType.IncreaseTx));
        t.RectTransform!.SetSize(size.X, size.Y);
        var text = t.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        text.RaycastTarget = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>The main street's exit popup ("ExitPopup" and its back "ExitBack"), hidden, wired to the registry.</summary>
    public static void BuildExitPopup(Transform canvas, MainSceneObj main)
    {
        var layer = canvas.Layer(ScreenLayer.Popups);
        var back = UIFactory.CreateImage(layer, "ExitBack", new Color(0f, 0f, 0f, 0.6f));
        back.RectTransform!.Stretch();
        back.Owner.SetActive(false);

        var popup = UIFactory.CreateImage(layer, "ExitPopup", new Color(1f, 0.97f, 0.9f, 1f), "popup_window");
        popup.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 800));
        var question = UIFactory.CreateText(popup.Transform, "Message", "게임을 종료하시겠습니까?", 80f);
        question.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(1300, 260));
        var confirm = UIFactory.CreateButton(popup.Transform, "Exit_btn", "종료");
        confirm.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-300, 180), new Vector2(500, 200));
        var cancel = UIFactory.CreateButton(popup.Transform, "Cancel_btn", "취소", new Color(0.8f, 0.8f, 0.8f, 1f));
        cancel.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(300, 180), new Vector2(500, 200));
        cancel.OnClick.AddListener(() =>
        {
            popup.Owner.SetActive(false);
            back.Owner.SetActive(false);
        });
        popup.Owner.SetActive(false);

        main.exitPopup = popup.Transform;
        main.exitBack = back.Owner;
        main.exit_btn = confirm;
    }
}
