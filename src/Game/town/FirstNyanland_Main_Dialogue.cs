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
public sealed class FirstNyanland_Main_Dialogue : FirstNyanland_Dialogue
{
    public const int LineCount = 8;

    public FirstNyanland_Main_Dialogue()
    {
        sprite_str = new[]
        {
            "Basic_marun_dialogue", "Dark_tobiru_dialogue", "Shork_Marun_dialogue", "Dark_velmor_tobiru_dialogue",
            "Basic_marun_dialogue", "Dark_tobiru_dialogue", "Basic_marun_dialogue", "Question2_tobiru_dialogue",
        };
        content_str = new[]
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
    }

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

    protected override string SpeakerOf(int n) => n % 2 == 0 ? Marun : Tobiru;

    /// <summary>After the last line the screen fades out and the park loads (its own conversation follows).</summary>
    protected override void PressOnLastLine()
    {
        leaving = true;
        var fade = GameMgr.Instance?.curSceneObj?.ShownFade();
        if (fade == null)
        {
            LoadPark();
            return;
        }
        UtilityExtension.FadeOut(fade, LoadPark);
    }

    /// <summary>Skips both first-visit conversations: the flag is cleared and the park loads at once.</summary>
    public void ClickSkipBtn()
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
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
        dialogue.Attach(panel);
        return dialogue;
    }
}
