using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game;

/// <summary>
/// The park's own first-visit conversation: ten fixed lines between 토비루 and 마룬 explaining the tickets and the
/// park coins, shown after the park fades in while <c>isFirstRizaLand</c> is set. On three lines the dialogue
/// steps aside so the player sees the highlighted part of the park (the free tickets, the park coins at the top,
/// the park shop); the bring-back button returns to it. Finishing or skipping clears the flag and starts the park
/// afresh, so the next visit goes straight in.
/// </summary>
public sealed class FirstNyanland_RizaLand_Dialogue : FirstNyanland_Dialogue
{
    public const int LineCount = 10;

    /// <summary>Highlight frames: 0 the free tickets, 1 the park coins at the top, 2 the park shop.</summary>
    public SceneObject?[] border_obj = new SceneObject?[3];

    /// <summary>Shown while the dialogue steps aside; a tap brings the dialogue back.</summary>
    public Button? firstNyanland_btn;

    /// <summary>Opens the dialogue popup (after the fade-in, and from the bring-back button).</summary>
    public Action? activeDialoguePopup_action;

    public FirstNyanland_RizaLand_Dialogue()
    {
        sprite_str = new[]
        {
            "Happy1_tobiru_dialogue", "Basic_marun_dialogue", "Basic_marun_dialogue", "Basic_marun_dialogue",
            "Basic_marun_dialogue", "Basic_marun_dialogue", "Basic_marun_dialogue", "Basic_marun_dialogue",
            "Basic_marun_dialogue", "Happy3_tobiru_dialogue",
        };
        content_str = new[]
        {
            "여기는 zi랜드가 아니오?!?!?! 정말 오랜만이오!",
            "그러게 말이야. 토비루 너도 너무 일만 하지 말고, 가끔은 이렇게라도 휴식을 취할 필요가 있어.",
            "zi랜드에는 다양한 놀거리가 존재하니 재미있게 놀아보자구!",
            "하루에 한 번씩 무료 티켓 5개를 받을 수 있어. 티켓은 각 놀이기구를 탈 때마다 1개씩 소모가 돼.",
            "12시 자정이 될 때마다, 전날 받았던 티켓은 초기화가 되니 이 점 유의하도록 해!",
            "티켓을 이용하여 다양한 놀이기구를 재미있게 타고나면 zi코인을 획득할 수 있어! 획득한 zi코인은 상단에서 확인할 수 있어.",
            "획득한 zi코인은 zi샵에서 다양한 기념품과 교환할 수 있다고 해.",
            "특별한 상품들과 코인 뽑기라는 것도 존재한다고 하니 놀이기구를 타고 구경하러 가보자!.",
            "설명은 끝이야. 우리 이제 zi랜드에서 재미있게 놀아보도록 할까?",
            "좋소! 얼른 놀이기구가 타고 싶소!",
        };
    }

    /// <summary>The speaker of line <paramref name="n"/>: 토비루 opens and closes the conversation, 마룬 explains.</summary>
    protected override string SpeakerOf(int n) => n is 0 or LineCount - 1 ? Tobiru : Marun;

    protected override void OnStart()
    {
        if (!Blackboard.commonVariable.isFirstRizaLand)
        {
            return;
        }
        msg_btn?.OnClick.AddListener(ClickMsgBtn);
        skipYes_btn?.OnClick.AddListener(ClickSkipBtn);
        firstNyanland_btn?.OnClick.AddListener(ClickFirstNyanlandBtn);
        dialogueNum = 0;
        activeDialoguePopup_action = ActiveDialoguePopup;
        AllocateDialogue();
        var fade = Fade;
        if (fade == null)
        {
            activeDialoguePopup_action();
            return;
        }
        UtilityExtension.FadeIn(fade, activeDialoguePopup_action);
    }

    /// <summary>Line <see cref="dialogueNum"/>: its highlight steps first, then the speaker, picture and typed line.</summary>
    public override void AllocateDialogue()
    {
        int n = Math.Clamp(dialogueNum, 0, LineCount - 1);
        switch (n)
        {
            case 3:
                Border(0, true);
                StepAside();
                break;
            case 5:
                Border(0, false);
                Border(1, true);
                StepAside();
                break;
            case 6:
                Border(1, false);
                Border(2, true);
                StepAside();
                break;
            case 8:
                Border(2, false);
                break;
        }
        ShowLine(n);
    }

    /// <summary>After the last line the flag is cleared and the park starts afresh.</summary>
    protected override void PressOnLastLine() => Leave();

    /// <summary>The skip question's yes: the flag is cleared and the park starts afresh.</summary>
    public void ClickSkipBtn()
    {
        if (!Blackboard.isReady || leaving)
        {
            return;
        }
        Leave();
    }

    /// <summary>The bring-back button: the dialogue opens again on the line already typed into it.</summary>
    public void ClickFirstNyanlandBtn()
    {
        if (!Blackboard.isReady)
        {
            return;
        }
        ActiveDialoguePopup();
        firstNyanland_btn?.Owner.SetActive(false);
    }

    /// <summary>Opens the scene's dialogue popup with its dimmed back.</summary>
    public void ActiveDialoguePopup()
    {
        var scene = GameMgr.Instance?.curSceneObj;
        UtilityExtension.ManagePopup(scene?.dialogue_tr, scene?.dialogueBack, true);
    }

    /// <summary>Hides the dialogue popup and its back at once.</summary>
    public void DeactiveDialoguePopup() => GameMgr.Instance?.curSceneObj?.HideDialogue();

    private void StepAside()
    {
        DeactiveDialoguePopup();
        firstNyanland_btn?.Owner.SetActive(true);
    }

    private void Border(int i, bool shown)
    {
        var frame = i < border_obj.Length ? border_obj[i] : null;
        if (frame != null && !frame.IsDestroyed)
        {
            frame.SetActive(shown);
        }
    }

    private void Leave()
    {
        leaving = true;
        Blackboard.commonVariable.isFirstRizaLand = false;
        var fade = Fade;
        if (fade == null)
        {
            Reload();
            return;
        }
        UtilityExtension.FadeOut(fade, Reload);
    }

    /// <summary>The park again by its build index: it starts without the conversation.</summary>
    private static void Reload()
    {
        var scenes = Runtime.CurrentOrNull?.Scenes;
        var active = scenes?.ActiveScene;
        if (scenes != null && active != null)
        {
            scenes.LoadScene(active.BuildIndex);
        }
    }

    private static Image? Fade => GameMgr.Instance?.curSceneObj?.ShownFade();

    // ---- building ------------------------------------------------------------------------------------

    public const string HighlightsName = "FirstVisitHighlights";
    public const string BringBackName = "FirstNyanland_btn";

    /// <summary>
    /// Builds the conversation into the park's dialogue popup <paramref name="dialogue_tr"/>, and the highlight
    /// frames over <paramref name="targets"/> with the bring-back button into <paramref name="overlay"/>.
    /// </summary>
    public static FirstNyanland_RizaLand_Dialogue Build(Transform dialogue_tr, RectTransform overlay, (RectTransform? rect, float margin)[] targets)
    {
        var panel = DialoguePanel.Build(dialogue_tr, "FirstRizaLandDialogue", "Msg_btn", "Skip_btn", 72f,
            askBeforeSkip: true, firstPortrait: "Happy1_tobiru_dialogue");
        // On the overlay, which is shown from the start: the dialogue popup stays hidden until the fade-in.
        var dialogue = overlay.Owner.AddComponent<FirstNyanland_RizaLand_Dialogue>();
        dialogue.Attach(panel);

        for (int i = 0; i < dialogue.border_obj.Length && i < targets.Length; i++)
        {
            dialogue.border_obj[i] = HighlightFrame.Build(overlay, "Border_" + i, targets[i].rect, targets[i].margin);
        }
        var back = UIFactory.CreateButton(overlay, BringBackName, "설명 계속 듣기", new Color(1f, 0.55f, 0.6f, 1f), "btn_dialogueNext", 72f);
        back.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 760), new Vector2(900, 220));
        back.Owner.SetActive(false);
        dialogue.firstNyanland_btn = back;
        return dialogue;
    }
}

/// <summary>
/// A hollow highlight frame drawn over another widget, following its rectangle every frame (the two may sit in
/// different parts of the screen). Hidden until a guide shows it.
/// </summary>
public sealed class HighlightFrame : Component
{
    public const float Thickness = 22f, Margin = 24f;

    public RectTransform? target;

    /// <summary>Space between the target's edge and the frame (negative: inside the target).</summary>
    public float margin = Margin;

    private readonly Vector3[] _corners = new Vector3[4];

    protected override void OnLateUpdate() => Follow();

    protected override void OnEnable() => Follow();

    /// <summary>Puts the frame around the target's rectangle, with a small margin.</summary>
    public void Follow()
    {
        var rect = RectTransform;
        var parent = Transform.Parent;
        if (target == null || target.Owner.IsDestroyed || rect == null || parent == null)
        {
            return;
        }
        target.GetWorldCorners(_corners);
        var min = parent.InverseTransformPoint(_corners[0]);
        var max = parent.InverseTransformPoint(_corners[2]);
        var size = new Vector2(Math.Abs(max.X - min.X) + 2 * margin, Math.Abs(max.Y - min.Y) + 2 * margin);
        var centre = new Vector3((min.X + max.X) / 2f, (min.Y + max.Y) / 2f, 0f);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.LocalPosition = centre;
    }

    public static SceneObject Build(Transform parent, string name, RectTransform? target, float margin = Margin)
    {
        var frame = UIFactory.CreateRect(name, parent);
        var colour = new Color(1f, 0.85f, 0.1f, 1f);
        (Vector2 min, Vector2 max, Vector2 size)[] edges =
        {
            (new(0, 1), new(1, 1), new(0, Thickness)),
            (new(0, 0), new(1, 0), new(0, Thickness)),
            (new(0, 0), new(0, 1), new(Thickness, 0)),
            (new(1, 0), new(1, 1), new(Thickness, 0)),
        };
        foreach (var (min, max, size) in edges)
        {
            var edge = UIFactory.CreateImage(frame, "Edge", colour);
            edge.RectTransform!.Set(min, max, Vector2.Zero, size, new Vector2((min.X + max.X) / 2f, (min.Y + max.Y) / 2f));
            edge.RaycastTarget = false;
        }
        var follow = frame.Owner.AddComponent<HighlightFrame>();
        follow.target = target;
        follow.margin = margin;
        frame.Owner.SetActive(false);
        return frame.Owner;
    }
}
