using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The widgets of a scene's dialogue panel, built once inside the scene's dialogue popup (after its dimmed back):
/// the speaker's portrait at the lower left, the line box (which is the next button) with the speaker's name tag,
/// a skip button at the top right and the skip question with its yes and no. Every scripted dialogue of the scene
/// (the guide chapters, the park's first visit) shows its rows in these widgets.
/// </summary>
public sealed class DialoguePanel : Component
{
    public const string RootName = "DialoguePanel";
    public const string SkipQuestionText = "대화를 건너뛰시겠습니까?";

    public Image? speaker_img;
    public RectTransform? speakerImg_rect;
    public Text? speaker_tx;
    public Text? content_tx;
    public Button? msg_btn;
    public Button? skip_btn;
    public Button? skipYes_btn;
    public Button? skipNo_btn;

    /// <summary>The skip question (hidden until the skip button is pressed).</summary>
    public SceneObject? skipQuestion;

    /// <summary>The panel of <paramref name="dialogue_tr"/>: the one built already, else a new one.</summary>
    public static DialoguePanel Ensure(Transform dialogue_tr)
    {
        ArgumentNullException.ThrowIfNull(dialogue_tr);
        var existing = dialogue_tr.Find(RootName)?.Owner.GetComponent<DialoguePanel>();
        return existing ?? Build(dialogue_tr);
    }

    private static DialoguePanel Build(Transform dialogue_tr)
    {
        var root = UIFactory.CreateStretched(RootName, dialogue_tr);

        var speaker = UIFactory.CreateImage(root, "Speaker_img", Color.White, "Basic_marun_dialogue");
        // Resting at the left edge: the slide-in starts one width further left and moves back by that width.
        speaker.RectTransform!.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 830), new Vector2(700, 820), new Vector2(0, 0));
        speaker.RaycastTarget = false;

        var box = UIFactory.CreateButton(root, "Msg_btn", "", new Color(1f, 0.98f, 0.92f, 0.97f), null);
        box.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 420), new Vector2(-80, 760));

        var nameTag = UIFactory.CreateImage(box.Transform, "SpeakerTag", new Color(0.95f, 0.6f, 0.35f, 1f));
        nameTag.RectTransform!.Place(new Vector2(0, 1), new Vector2(280, 60), new Vector2(420, 130));
        nameTag.RaycastTarget = false;
        var name = UIFactory.CreateText(nameTag.Transform, "Speaker_tx", "", 72f, TextAnchor.MiddleCenter, Color.White);
        name.Bold = true;
        name.RectTransform!.Stretch();

        var content = UIFactory.CreateText(box.Transform, "Content_tx", "", 66f, TextAnchor.UpperLeft);
        content.RectTransform!.Stretch(80, 90, 80, 90);

        var next = UIFactory.CreateText(box.Transform, "Next_tx", "▼", 60f, TextAnchor.MiddleCenter, new Color(0.8f, 0.5f, 0.25f, 1f));
        next.RectTransform!.Place(new Vector2(1, 0), new Vector2(-90, 70), new Vector2(100, 80));

        var skip = UIFactory.CreateButton(root, "Skip_btn", "건너뛰기", new Color(0.9f, 0.9f, 0.9f, 1f), null, 54f);
        skip.RectTransform!.Place(new Vector2(1, 1), new Vector2(-220, -260), new Vector2(340, 140));

        var question = UIFactory.CreateImage(root, "SkipQuestion", new Color(1f, 0.97f, 0.9f, 1f), "popup_skip");
        question.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(1300, 640));
        var ask = UIFactory.CreateText(question.Transform, "Message", SkipQuestionText, 72f);
        ask.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(1200, 240));
        var yes = UIFactory.CreateButton(question.Transform, "SkipYes_btn", "예");
        yes.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-280, 150), new Vector2(440, 180));
        var no = UIFactory.CreateButton(question.Transform, "SkipNo_btn", "아니오", new Color(0.8f, 0.8f, 0.8f, 1f));
        no.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(280, 150), new Vector2(440, 180));
        var questionObj = question.Owner;
        // The question opens only while the gate is open; yes and no both close it first (yes's own action follows).
        skip.OnClick.AddListener(() => { if (Blackboard.isReady) questionObj.SetActive(true); });
        yes.OnClick.AddListener(() => questionObj.SetActive(false));
        no.OnClick.AddListener(() => questionObj.SetActive(false));
        questionObj.SetActive(false);

        var panel = root.Owner.AddComponent<DialoguePanel>();
        panel.speaker_img = speaker;
        panel.speakerImg_rect = speaker.RectTransform;
        panel.speaker_tx = name;
        panel.content_tx = content;
        panel.msg_btn = box;
        panel.skip_btn = skip;
        panel.skipYes_btn = yes;
        panel.skipNo_btn = no;
        panel.skipQuestion = questionObj;
        return panel;
    }
}
