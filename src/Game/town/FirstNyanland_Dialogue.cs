using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// What the park's two first-visit conversations share: fixed lines with their picture keys, one line per press of
/// the message button while the input gate is open (the speaker's name and picture, the line typed in), and what
/// the last line's press does.
/// </summary>
public abstract class FirstNyanland_Dialogue : Component
{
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

    public string[] sprite_str = Array.Empty<string>();
    public string[] content_str = Array.Empty<string>();

    /// <summary>Set once the conversation is leaving: further presses do nothing.</summary>
    protected bool leaving;

    /// <summary>The number of lines.</summary>
    public int Lines => content_str.Length;

    /// <summary>The speaker of line <paramref name="n"/>.</summary>
    protected abstract string SpeakerOf(int n);

    /// <summary>The press on the last line.</summary>
    protected abstract void PressOnLastLine();

    /// <summary>Shows line <see cref="dialogueNum"/>.</summary>
    public virtual void AllocateDialogue() => ShowLine(Math.Clamp(dialogueNum, 0, Math.Max(0, Lines - 1)));

    /// <summary>The speaker's name and picture of line <paramref name="n"/>, and its text typed in.</summary>
    protected void ShowLine(int n)
    {
        if (speaker_tx != null)
        {
            speaker_tx.Value = SpeakerOf(n);
        }
        if (n < sprite_str.Length)
        {
            DialogueSpriteMgr.Instance?.AllocateSprite(sprite_str[n], speaker_img);
        }
        UtilityExtension.ShowDialogue(speakerImg_rect, content_tx, n < content_str.Length ? content_str[n] : "");
    }

    /// <summary>The next line, while the gate is open; on the last line, what that line's press does.</summary>
    public void ClickMsgBtn()
    {
        if (!Blackboard.isReady || leaving)
        {
            return;
        }
        if (dialogueNum + 1 >= Lines)
        {
            PressOnLastLine();
            return;
        }
        dialogueNum++;
        AllocateDialogue();
    }

    /// <summary>Takes the conversation's widgets from a built dialogue panel.</summary>
    public void Attach(DialoguePanel panel)
    {
        speaker_img = panel.Speaker;
        speakerImg_rect = panel.Speaker.RectTransform;
        speaker_tx = panel.Name;
        content_tx = panel.Content;
        msg_btn = panel.Msg;
        skipYes_btn = panel.SkipYes;
    }
}
