using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The park's first-visit conversation in the main scene: eight fixed lines between 마룬 and 토비루 shown in the
/// main scene's dialogue popup, which the park button opens while <c>isFirstRizaLand</c> is set. The message
/// button steps through the lines while the input gate is open; after the last line the screen fades out and
/// the park loads (the flag stays set, so the park's own conversation follows). The skip button's "yes" clears
/// the flag and enters the park at once. Inside a tutorial chapter the conversation does not run.
/// </summary>
public sealed class FirstNyanland_Main_Dialogue : Component
{
    public const int LineCount = 8;
    public const string Marun = "마룬";
    public const string Tobiru = "토비루";

    public Image? speaker_img;
    public RectTransform? speakerImg_rect;
    public Text? speaker_tx;
    public Text? content_tx;

    /// <summary>The next-line button (the dialogue box).</summary>
    public Button? msg_btn;

    /// <summary>The confirming answer of the skip question.</summary>
    public Button? skipYes_btn;

    /// <summary>The line on screen.</summary>
    public int dialogueNum;

    public string[] sprite_str =
    {
        "Basic_marun_dialogue", "Dark_tobiru_dialogue", "Shork_Marun_dialogue", "Dark_velmor_tobiru_dialogue",
        "Basic_marun_dialogue", "Dark_tobiru_dialogue", "Basic_marun_dialogue", "Question2_tobiru_dialogue",
    };

    public string[] content_str =
    {
        "김토비루! 요즘 너무 일만 하는거 아니야?",
        "나는 괜찮소. 아무렇지 않소.",
        "뭐가 괜찮아! 사람이.. 아니 냥인이.. 가끔 쉬기도 해야지!! 스트레스 받아서 수척해진 것 좀 봐!!",
        "맞소. 가만 보면 털이 빠진 것 같기도 하오.",
        "혹시 마음이 조금 울적하다거나 그런 거는 없어??",
        "맞소. 가끔은 이 곳, 저 곳을 쏘다니며 다니고 싶기는 하오.",
        "그렇다면 가끔씩은 기분 전환이 필요해! 이번 기회에 외출을 한 번 해보도록 하자.",
        "? ? ? ?",
    };

    private bool _leaving;

    protected override void OnStart()
    {
        if (Blackboard.commonVariable.isTutorialMode)
        {
            return;
        }
        msg_btn?.OnClick.AddListener(ClickMsgBtn);
        skipYes_btn?.OnClick.AddListener(ClickSkipBtn);
        dialogueNum = 0;
        // The popup is still growing (the gate is closed) when this starts: the first line follows at once after.
        StartRoutine(ShowFirstLine());
    }

    private IEnumerator ShowFirstLine()
    {
        yield return new WaitUntil(() => Blackboard.isReady);
        AllocateDialogue();
    }

    /// <summary>The speaker's name and picture of line <see cref="dialogueNum"/>, and its text typed in.</summary>
    public void AllocateDialogue()
    {
        int n = Math.Clamp(dialogueNum, 0, LineCount - 1);
        if (speaker_tx != null)
        {
            speaker_tx.Value = n % 2 == 0 ? Marun : Tobiru;
        }
        if (n < sprite_str.Length)
        {
            DialogueSpriteMgr.Instance?.AllocateSprite(sprite_str[n], speaker_img);
        }
        UtilityExtension.ShowDialogue(speakerImg_rect, content_tx, n < content_str.Length ? content_str[n] : "");
    }

    /// <summary>The next line; after the last one the screen fades out and the park loads.</summary>
    public void ClickMsgBtn()
    {
        if (!Blackboard.isReady || _leaving)
        {
            return;
        }
        if (dialogueNum + 1 >= LineCount)
        {
            _leaving = true;
            var fade = GameMgr.Instance?.curSceneObj?.fade_img;
            if (fade == null || fade.IsDestroyed)
            {
                LoadPark();
                return;
            }
            fade.Owner.SetActive(true);
            UtilityExtension.FadeOut(fade, LoadPark);
            return;
        }
        dialogueNum++;
        AllocateDialogue();
    }

    /// <summary>Skips both first-visit conversations: the flag is cleared and the park loads at once.</summary>
    public void ClickSkipBtn()
    {
        if (_leaving)
        {
            return;
        }
        _leaving = true;
        Blackboard.commonVariable.isFirstRizaLand = false;
        LoadPark();
    }

    private static void LoadPark() => Runtime.CurrentOrNull?.Scenes.LoadScene(GameScenes.RizaNyaLand);

    // ---- building ------------------------------------------------------------------------------------

    /// <summary>
    /// Builds the conversation's widgets inside a scene's dialogue popup <paramref name="dialogue_tr"/> (after its
    /// dimmed back panel): the speaker picture, the name, the line box that is the message button, and a skip
    /// button with its question. The popup itself stays as it is (hidden until the park button opens it).
    /// </summary>
    public static FirstNyanland_Main_Dialogue Build(Transform dialogue_tr)
    {
        var panel = DialoguePanel.Build(dialogue_tr, "FirstNyanlandDialogue", "Msg_btn", "Skip_btn", 72f, askBeforeSkip: true);
        panel.Name.Value = Marun;
        var dialogue = panel.Root.Owner.AddComponent<FirstNyanland_Main_Dialogue>();
        dialogue.speaker_img = panel.Speaker;
        dialogue.speakerImg_rect = panel.Speaker.RectTransform;
        dialogue.speaker_tx = panel.Name;
        dialogue.content_tx = panel.Content;
        dialogue.msg_btn = panel.Msg;
        dialogue.skipYes_btn = panel.SkipYes;
        return dialogue;
    }
}
