using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Puts the regular customers' first-visit dialogues into the store interior: the portrait registry, the dialogue
/// panel's widgets in the scene's dialogue popup, the manager, and over the first figure of each customer a speech
/// balloon that carries the customer's lines (<see cref="CustomerDialogueLines"/>).
/// </summary>
public static class CustomerDialoguePlugins
{
    public const string ManagerName = "CustomerDialogueMgr";

    /// <summary>Name of customer i's balloon: this prefix + i.</summary>
    public const string BalloonPrefix = "CustomerTalk_";

    public const string BalloonSprite = "bubble_talk";
    public const string BalloonLabel = "···";

    private static readonly Action<StoreSceneObj, Transform> s_store = (r, c) => Build(r, c);

    public static void Install()
    {
        lock (StoreSceneBuilder.Extensions)
        {
            if (!StoreSceneBuilder.Extensions.Contains(s_store)) StoreSceneBuilder.Extensions.Add(s_store);
        }
    }

    public static void Uninstall()
    {
        lock (StoreSceneBuilder.Extensions) StoreSceneBuilder.Extensions.Remove(s_store);
    }

    /// <summary>The manager and the nine balloons of one build of the store interior.</summary>
    public static CustomerDialogueMgr? Build(StoreSceneObj registry, Transform canvas)
    {
        var figures = registry.storeSceneMgr?.batchCustomer;
        if (registry.dialogue_tr == null || figures == null) return null;
        DialogueSpriteMgr.Build();
        var panel = DialoguePanel.Ensure(registry.dialogue_tr);

        var mgr = new SceneObject(ManagerName, canvas.Layer(ScreenLayer.World), rect: true).AddComponent<CustomerDialogueMgr>();
        mgr.speaker_img = panel.Speaker;
        mgr.speakerImg_rect = panel.Speaker.RectTransform;
        mgr.speaker_tx = panel.Name;
        mgr.content_tx = panel.Content;
        mgr.msg_btn = panel.Msg;
        mgr.skip_btn = panel.Skip.Owner;

        for (int i = 0; i < CustomerDialogueMgr.CustomerCount; i++)
        {
            // A customer's last figure: in every store the two customers' balloons then hang on opposite sides.
            int figure = StoreSceneMgr.FiguresByCondition[i][^1];
            var body = figure < figures.Length ? figures[figure] : null;
            if (body == null) continue;
            var balloon = UIFactory.CreateImage(body.Transform, BalloonPrefix + i, Color.White, BalloonSprite);
            balloon.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, 120), new Vector2(220, 170));
            var dots = UIFactory.CreateText(balloon.Transform, "Text", BalloonLabel, 90f, TextAnchor.MiddleCenter, new Color(0.45f, 0.23f, 0f, 1f));
            dots.Bold = true;
            dots.RaycastTarget = false;
            dots.RectTransform!.Stretch();
            var btn = balloon.Owner.AddComponent<Button>();
            var talk = balloon.Owner.AddComponent<EachDialogue>();
            talk.sortingOrder = i;
            talk.customerDialogueMgr = mgr;
            talk.eachDialogueItems = CustomerDialogueLines.Of(i);
            mgr.customerDialogues_btn[i] = btn;
        }
        return mgr;
    }
}
