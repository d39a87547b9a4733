using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The widgets of a scripted conversation inside a scene's dialogue popup: the speaker's picture resting at the
/// left edge (it slides in from one width further left), the line box that is the message button with the
/// speaker's name tag and the typed line, and a skip button, optionally asking before it skips.
/// </summary>
public sealed class DialoguePanel
{
    public required RectTransform Root { get; init; }
    public required Image Speaker { get; init; }
    public required Text Name { get; init; }
    public required Text Content { get; init; }
    public required Button Msg { get; init; }
    public required Button Skip { get; init; }

    /// <summary>The skip question's "yes" (none when the skip button skips at once).</summary>
    public Button? SkipYes { get; init; }

    /// <summary>The skip question (none when the skip button skips at once).</summary>
    public SceneObject? Question { get; init; }

    public const string QuestionName = "SkipQuestion";
    public const string SkipYesName = "SkipYes_btn";
    public const string SkipNoName = "SkipNo_btn";

    private static readonly Color Box = new(1f, 0.98f, 0.92f, 0.97f);
    private static readonly Color Tag = new(0.95f, 0.6f, 0.35f, 1f);

    /// <summary>
    /// Builds the widgets under <paramref name="dialogue_tr"/> (after its dimmed back panel). With
    /// <paramref name="askBeforeSkip"/> the skip button opens a question whose "yes" is <see cref="SkipYes"/>;
    /// without it the skip button is the one to bind.
    /// </summary>
    public static DialoguePanel Build(Transform dialogue_tr, string rootName, string msgName, string skipName,
        float nameSize, bool askBeforeSkip, string firstPortrait = "Basic_marun_dialogue")
    {
        var root = UIFactory.CreateStretched(rootName, dialogue_tr);

        var speaker = UIFactory.CreateImage(root, "Speaker_img", Color.White, firstPortrait);
        speaker.RectTransform!.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 830), new Vector2(700, 820), new Vector2(0, 0));
        speaker.RaycastTarget = false;

        var box = UIFactory.CreateButton(root, msgName, "", Box, null);
        box.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 420), new Vector2(-80, 760));

        var nameTag = UIFactory.CreateImage(box.Transform, "SpeakerTag", Tag);
        nameTag.RectTransform!.Place(new Vector2(0, 1), new Vector2(280, 60), new Vector2(520, 130));
        nameTag.RaycastTarget = false;
        var name = UIFactory.CreateText(nameTag.Transform, "Speaker_tx", "", nameSize, TextAnchor.MiddleCenter, Color.White);
        name.Bold = true;
        name.RectTransform!.Stretch();

        var content = UIFactory.CreateText(box.Transform, "Content_tx", "", 66f, TextAnchor.UpperLeft);
        content.RectTransform!.Stretch(80, 90, 80, 60);

        var skip = UIFactory.CreateButton(root, skipName, "건너뛰기", new Color(0.9f, 0.9f, 0.9f, 1f), null, 54f);
        skip.RectTransform!.Place(new Vector2(1, 1), new Vector2(-220, -260), new Vector2(340, 140));

        Button? yes = null;
        SceneObject? questionObj = null;
        if (askBeforeSkip)
        {
            var question = UIFactory.CreateImage(root, QuestionName, new Color(1f, 0.97f, 0.9f, 1f), "popup_skip");
            question.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(1300, 640));
            var ask = UIFactory.CreateText(question.Transform, "Message", "대화를 건너뛰시겠습니까?", 72f);
            ask.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1200, 240));
            yes = UIFactory.CreateButton(question.Transform, SkipYesName, "예");
            yes.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-280, 150), new Vector2(440, 180));
            var no = UIFactory.CreateButton(question.Transform, SkipNoName, "아니오", new Color(0.8f, 0.8f, 0.8f, 1f));
            no.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(280, 150), new Vector2(440, 180));
            var shown = question.Owner;
            skip.OnClick.AddListener(() => { if (Blackboard.isReady) shown.SetActive(true); });
            no.OnClick.AddListener(() => shown.SetActive(false));
            yes.OnClick.AddListener(() => shown.SetActive(false));
            shown.SetActive(false);
            questionObj = shown;
        }

        var panel = new DialoguePanel
        {
            Root = root,
            Speaker = speaker,
            Name = name,
            Content = content,
            Msg = box,
            Skip = skip,
            SkipYes = yes,
            Question = questionObj,
        };
        root.Owner.AddComponent<DialoguePanelHolder>().panel = panel;
        return panel;
    }

    /// <summary>The panel built inside <paramref name="dialogue_tr"/> already, or null when there is none.</summary>
    public static DialoguePanel? In(Transform dialogue_tr)
    {
        ArgumentNullException.ThrowIfNull(dialogue_tr);
        for (int i = 0; i < dialogue_tr.ChildCount; i++)
        {
            if (dialogue_tr.GetChild(i).Owner.GetComponent<DialoguePanelHolder>()?.panel is { } panel) return panel;
        }
        return null;
    }

    /// <summary>
    /// The scene's one panel inside <paramref name="dialogue_tr"/>: the one built there already (every scripted dialogue
    /// of a scene shares it), else a new one that asks before it skips.
    /// </summary>
    public static DialoguePanel Ensure(Transform dialogue_tr) =>
        In(dialogue_tr) ?? Build(dialogue_tr, "DialoguePanel", "Msg_btn", "Skip_btn", 72f, askBeforeSkip: true);
}

/// <summary>Keeps a dialogue panel's parts on its root object, so later builders of the scene find and share it.</summary>
public sealed class DialoguePanelHolder : Component
{
    public DialoguePanel? panel;
}
