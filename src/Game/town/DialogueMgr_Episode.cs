using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The town's episode director. Building a plot starts that plot's story episode through
/// <see cref="StartDialogue"/>; plot 4's story is the first-visit episode, so building it starts nothing here.
/// The episode player <see cref="Ep_1to7"/> sits on this object's second child and starts inactive; a scene
/// without one only announces the episode (<see cref="EpisodeStarting"/>).
/// </summary>
public sealed class DialogueMgr_Episode : Component
{
    /// <summary>The script of each plot's episode, index = plot.</summary>
    public static readonly string[] EpisodeScripts =
    {
        "RizaTown_Ep_1", "RizaTown_Ep_2", "RizaTown_Ep_3", "RizaTown_Ep_7",
        "RizaTown_Ep_0", "RizaTown_Ep_4", "RizaTown_Ep_5", "RizaTown_Ep_6",
    };

    /// <summary>The last row shown of each plot's episode, index = plot.</summary>
    public static readonly int[] EndRows = { 9, 5, 7, 7, 38, 8, 6, 7 };

    /// <summary>The episode player (on this object's second child).</summary>
    public RizaTown_Ep_1to7? Ep_1to7;

    /// <summary>The town content; its children 1..8 are plots 0..7.</summary>
    public SceneObject? content;

    /// <summary>The plots, index = plot (filled from <see cref="content"/> when created).</summary>
    public SceneObject?[] eachBuildings = new SceneObject?[RizaTownMgr.PlotCount];

    public Image? speaker_img;
    public RectTransform? speakerImg_rect;
    public Text? speaker_tx;
    public Text? content_tx;
    public Button? msg_btn;
    public Button? skip_btn;

    /// <summary>The pointing hand of the first-visit episode.</summary>
    public SceneObject? hand;

    /// <summary>Town widgets hidden while an episode runs.</summary>
    public SceneObject?[] onOffObj = Array.Empty<SceneObject?>();

    /// <summary>The plot whose episode was started last; -1 before any.</summary>
    public int lastStartedEpisode = -1;

    /// <summary>Raised with the plot number when a plot's episode starts.</summary>
    public event Action<int>? EpisodeStarting;

    protected override void OnCreate()
    {
        if (Ep_1to7 == null && Transform.ChildCount > 1)
        {
            Ep_1to7 = Transform.GetChild(1).Owner.GetComponent<RizaTown_Ep_1to7>();
        }
        if (content == null)
        {
            return;
        }
        var parent = content.Transform;
        for (int i = 1; i <= RizaTownMgr.PlotCount && i < parent.ChildCount; i++)
        {
            eachBuildings[i - 1] = parent.GetChild(i).Owner;
        }
    }

    /// <summary>
    /// Starts the episode of plot <paramref name="buildingNum"/>, just built. Plot 4: nothing (its story is the
    /// first visit). Other plots: episode k of the town's story with its script.
    /// </summary>
    public void StartDialogue(int buildingNum)
    {
        if (buildingNum == 4 || buildingNum < 0 || buildingNum >= EpisodeScripts.Length)
        {
            return;
        }
        lastStartedEpisode = buildingNum;
        Log.Info($"Town episode of plot {buildingNum}: script \"{EpisodeScripts[buildingNum]}\", rows 0..{EndRows[buildingNum]}.");
        EpisodeStarting?.Invoke(buildingNum);
        if (Ep_1to7 != null && !Ep_1to7.IsDestroyed)
        {
            Ep_1to7.episodeMgr ??= this;
            Ep_1to7.Owner.SetActive(true);
            Ep_1to7.StartEpisode(buildingNum);
        }
    }
}
