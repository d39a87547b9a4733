using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// Base of the town's story episodes: a script of rows ("Name", "Dialogue", "Expression", "SKIP") shown one
/// row per press of the message button in the scene's dialogue popup, with the speaker's name, portrait and
/// typed line. The skip button passes over the rows marked "YES".
/// </summary>
public class DialogueItem_Episode : Component
{
    /// <summary>Speaker whose name is shown in the smaller size.</summary>
    public const string GrandfatherName = "할아버지 냥인";

    public const float GrandfatherNameSize = 70f;
    public const float NameSize = 85f;

    public DialogueMgr_Episode? episodeMgr;

    /// <summary>The loaded script.</summary>
    public List<Dictionary<string, object>> csvList = new();

    /// <summary>Opens the dialogue popup.</summary>
    public Action? activeDialoguePopup_action;

    /// <summary>The plot of the running episode.</summary>
    public int buildingNum;

    /// <summary>The row shown.</summary>
    public int dialogueNum;

    protected override void OnCreate()
    {
        episodeMgr ??= GetComponentInParent<DialogueMgr_Episode>(includeInactive: true);
        Blackboard.isEpisodeStart = true;
        dialogueNum = 0;
        episodeMgr?.msg_btn?.OnClick.AddListener(ClickMsgBtn);
        episodeMgr?.skip_btn?.OnClick.AddListener(ClickSkipBtn);
        activeDialoguePopup_action = ActiveDialoguePopup;
    }

    /// <summary>Starts the episode of plot <paramref name="buildingNumber"/>: town widgets and skip hidden, popup opened.</summary>
    public virtual void StartEpisode(int buildingNumber)
    {
        buildingNum = buildingNumber;
        dialogueNum = 0;
        SetTownWidgets(false);
        episodeMgr?.skip_btn?.Owner.SetActive(false);
        activeDialoguePopup_action?.Invoke();
    }

    /// <summary>Shows row <see cref="dialogueNum"/>: name (smaller for the grandfather), portrait and typed line.</summary>
    public void AllocateDialogue()
    {
        if (dialogueNum < 0 || dialogueNum >= csvList.Count || episodeMgr == null)
        {
            return;
        }
        var row = csvList[dialogueNum];
        string name = Cell(row, "Name");
        string line = Cell(row, "Dialogue");
        string expression = Cell(row, "Expression");
        if (episodeMgr.speaker_tx != null)
        {
            episodeMgr.speaker_tx.FontSize = name == GrandfatherName ? GrandfatherNameSize : NameSize;
            episodeMgr.speaker_tx.Value = name;
        }
        if (episodeMgr.content_tx != null)
        {
            episodeMgr.content_tx.Value = line;
        }
        // The portrait's key names the picture; a row without one (or with an unknown one) keeps the picture shown.
        DialogueSpriteMgr.Instance?.AllocateSprite(expression, episodeMgr.speaker_img);
        UtilityExtension.ShowDialogue(episodeMgr.speakerImg_rect, episodeMgr.content_tx, line);
    }

    /// <summary>The next row, while the input gate is open and a next row exists.</summary>
    public virtual void ClickMsgBtn()
    {
        if (!Blackboard.isReady)
        {
            return;
        }
        if (dialogueNum + 1 < csvList.Count)
        {
            dialogueNum++;
            AllocateDialogue();
        }
    }

    /// <summary>
    /// Passes over the rows marked "YES" from the current one; at the first unmarked row (the last row when every
    /// remaining one is marked) the skip button hides and the message button's step runs from there.
    /// </summary>
    public virtual void ClickSkipBtn()
    {
        if (csvList.Count == 0 || !Blackboard.isReady)
        {
            return;
        }
        while (dialogueNum < csvList.Count - 1 && Cell(csvList[dialogueNum], "SKIP") == "YES")
        {
            dialogueNum++;
        }
        episodeMgr?.skip_btn?.Owner.SetActive(false);
        ClickMsgBtn();
    }

    /// <summary>The dialogue popup hidden, the screen faded out and in, the episode flag lowered.</summary>
    public virtual void EndEpisode()
    {
        var scene = GameMgr.Instance?.curSceneObj;
        scene?.dialogue_tr?.Owner.SetActive(false);
        var fade = scene?.ShownFade();
        if (fade != null)
        {
            UtilityExtension.FadeOutIn(fade);
        }
        Blackboard.isEpisodeStart = false;
    }

    /// <summary>Opens the scene's dialogue popup with its dimmed back.</summary>
    public void ActiveDialoguePopup()
    {
        var scene = GameMgr.Instance?.curSceneObj;
        UtilityExtension.ManagePopup(scene?.dialogue_tr, scene?.dialogueBack, true);
    }

    /// <summary>Shows or hides the town widgets that an episode covers.</summary>
    protected void SetTownWidgets(bool shown)
    {
        if (episodeMgr == null)
        {
            return;
        }
        foreach (var obj in episodeMgr.onOffObj)
        {
            if (obj != null && !obj.IsDestroyed)
            {
                obj.SetActive(shown);
            }
        }
    }

    /// <summary>
    /// Loads <paramref name="script"/> into <see cref="csvList"/>; false, with a warning, when it is missing, unreadable
    /// or empty (the list is then empty).
    /// </summary>
    protected bool LoadScript(string script)
    {
        csvList = new List<Dictionary<string, object>>();
        string problem = "it is empty";
        try
        {
            if (script.Length > 0)
            {
                csvList = CSVReader.Read(script);
            }
        }
        catch (CSVReaderException e)
        {
            problem = e.Message;
        }
        if (csvList.Count > 0)
        {
            return true;
        }
        Log.Warning($"The town episode script \"{script}\" cannot be played ({problem}): the episode is passed over.");
        return false;
    }

    /// <summary>A cell as text ("" when the row lacks it).</summary>
    protected static string Cell(Dictionary<string, object> row, string column) =>
        row.TryGetValue(column, out var value) && value != null
            ? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? ""
            : "";
}

/// <summary>
/// The episode player of plots 0 to 3 and 5 to 7: loads the plot's script, ends at the plot's end row with a
/// fade, and 1.5 s (real time) later opens the built plot's popup.
/// </summary>
public sealed class RizaTown_Ep_1to7 : DialogueItem_Episode
{
    /// <summary>Real seconds between the end of an episode and the plot's popup.</summary>
    public const float PopupDelay = 1.5f;

    private bool _ending;

    public override void StartEpisode(int buildingNumber)
    {
        _ending = false;
        string script = buildingNumber >= 0 && buildingNumber < DialogueMgr_Episode.EpisodeScripts.Length
            ? DialogueMgr_Episode.EpisodeScripts[buildingNumber]
            : "";
        if (!LoadScript(script))
        {
            // Without its script the episode is passed over: it ends at once (the flag lowered, as at every
            // episode's end) and the plot's popup still follows.
            buildingNum = buildingNumber;
            dialogueNum = 0;
            _ending = true;
            Blackboard.isEpisodeStart = false;
            StartRoutine(Closing());
            return;
        }
        base.StartEpisode(buildingNumber);
        AllocateDialogue();
    }

    /// <summary>The plot's end row (or the script's last row, for a script shorter than that).</summary>
    public int EndRow =>
        Math.Min(buildingNum >= 0 && buildingNum < DialogueMgr_Episode.EndRows.Length ? DialogueMgr_Episode.EndRows[buildingNum] : 0,
            csvList.Count - 1);

    public override void ClickMsgBtn()
    {
        // A press while a line types (or while the episode ends) is ignored.
        if (!Blackboard.isReady || _ending)
        {
            return;
        }
        if (dialogueNum >= EndRow)
        {
            EndEpisode();
            return;
        }
        base.ClickMsgBtn();
    }

    public override void EndEpisode()
    {
        _ending = true;
        base.EndEpisode();
        StartRoutine(Closing());
    }

    private IEnumerator Closing()
    {
        Blackboard.isReady = false;
        yield return new WaitRealSeconds(PopupDelay);
        Blackboard.isReady = true;
        SetTownWidgets(true);
        var plot = episodeMgr != null && buildingNum >= 0 && buildingNum < episodeMgr.eachBuildings.Length
            ? episodeMgr.eachBuildings[buildingNum]
            : null;
        plot?.GetComponent<EachBuilding>()?.Click();
        _ending = false;
        Owner.SetActive(false);
    }

    // ---- building ------------------------------------------------------------------------------------

    /// <summary>
    /// Builds the episode widgets inside the town's dialogue popup <paramref name="dialogue_tr"/> (after its back
    /// panel) and hands them to <paramref name="mgr"/>: portrait, name tag, the line box that is the message
    /// button, and the skip button.
    /// </summary>
    public static void BuildWidgets(Transform dialogue_tr, DialogueMgr_Episode mgr)
    {
        var panel = DialoguePanel.Build(dialogue_tr, "EpisodeDialogue", "EpisodeMsg_btn", "EpisodeSkip_btn", NameSize, askBeforeSkip: false);
        panel.Skip.Owner.SetActive(false);
        mgr.speaker_img = panel.Speaker;
        mgr.speakerImg_rect = panel.Speaker.RectTransform;
        mgr.speaker_tx = panel.Name;
        mgr.content_tx = panel.Content;
        mgr.msg_btn = panel.Msg;
        mgr.skip_btn = panel.Skip;
    }
}
