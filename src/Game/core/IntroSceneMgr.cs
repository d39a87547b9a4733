using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The intro scene. On the very first run of a player record it shows the intro comic, which the player
/// leaves by the skip button or by pulling the comic past its end (the comic fades to black, then "Main"
/// loads). On later runs a black cover and the loading overlay are shown and the scene moves on by itself
/// after 1.6 seconds: into the scene where an interrupted tutorial chapter continues, or into "Main".
/// </summary>
public sealed class IntroSceneMgr : Component
{
    /// <summary>Seconds before a later run leaves the intro.</summary>
    public const float LaterRunDelay = 1.6f;

    /// <summary>Scroll bar value below which the comic counts as pulled past its end (2.5 % of the range).</summary>
    public const float OverscrollLimit = -0.025f;

    /// <summary>Seconds of the comic's fade to black.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>Real seconds between two frames of the swipe hint.</summary>
    public const float SwipeFrameSeconds = 0.2f;

    /// <summary>The last fade sequence built.</summary>
    public Sequence? sequence;

    /// <summary>Easing of the comic's fade to black.</summary>
    public Ease ease = Ease.OutExpo;

    /// <summary>The black cover of later runs.</summary>
    public SceneObject? blackDisplay;

    /// <summary>The intro's loading overlay, shown on later runs.</summary>
    public SceneObject? loading;

    /// <summary>The vertical scroll view holding the comic.</summary>
    public ScrollRect? scrollRect;

    /// <summary>The comic's scroll bar: 1 at its start, 0 at its end, below 0 while pulled past the end.</summary>
    public Scrollbar? scrollBar;

    /// <summary>The comic's two picture strips.</summary>
    public Image?[] webtoons_img = new Image?[2];

    public Button? skip_btn;

    /// <summary>The swipe hint images, one per entry of <see cref="swipeNum"/>.</summary>
    public Image?[] swipes_img = new Image?[3];

    /// <summary>The three frames of the swipe hint.</summary>
    public string?[] swipes_sprite = new string?[3];

    /// <summary>A wait of 0.2 seconds of real time, made once and reused.</summary>
    public WaitRealSeconds waitForSecondsRealtime = new(SwipeFrameSeconds);

    /// <summary>The frame index each hint image shows next.</summary>
    public int[] swipeNum = new int[3];

    /// <summary>The scene change to "Main" has been asked for.</summary>
    public bool isLoad;

    protected override void OnCreate()
    {
        skip_btn?.OnClick.AddListener(ClickSkipBtn);
        isLoad = false;
    }

    protected override void OnStart()
    {
        var record = Blackboard.commonVariable;
        if (record.isIntroCheck)
        {
            blackDisplay?.SetActive(true);
            loading?.SetActive(true);
            Invoke(nameof(DelayLoadScene), LaterRunDelay);
        }
        else
        {
            // Written to the file with the next save.
            record.isIntroCheck = true;
        }
        for (int i = 0; i < swipeNum.Length; i++)
        {
            swipeNum[i] = i;
        }
        StartRoutine(ChangeSwipeSprite());
    }

    protected override void OnUpdate()
    {
        if (scrollBar != null && scrollBar.Value < OverscrollLimit)
        {
            FadeAndChangeScene();
        }
    }

    /// <summary>The skip button: the comic stops scrolling and fades out.</summary>
    public void ClickSkipBtn()
    {
        if (scrollRect != null)
        {
            scrollRect.Enabled = false;
        }
        FadeAndChangeScene();
    }

    /// <summary>
    /// Hides the skip button and the swipe hints, turns both comic strips black in 1 s, then loads "Main".
    /// Every call builds a new sequence (the overscroll check calls it every frame while the comic is pulled);
    /// only the first one to end loads the scene.
    /// </summary>
    public void FadeAndChangeScene()
    {
        var seq = Tween.Sequence().OnStart(() =>
        {
            skip_btn?.Owner.SetActive(false);
            foreach (var img in swipes_img)
            {
                img?.Owner.SetActive(false);
            }
        });
        bool first = true;
        foreach (var img in webtoons_img)
        {
            if (img == null)
            {
                continue;
            }
            var fade = img.ColorTo(Color.Black, FadeSeconds).WithEase(ease);
            if (first)
            {
                seq.Append(fade);
                first = false;
            }
            else
            {
                seq.Join(fade);
            }
        }
        seq.OnComplete(() =>
        {
            if (!isLoad)
            {
                isLoad = true;
                Runtime.Current.Scenes.LoadScene(GameScenes.Main);
            }
        });
        sequence = seq;
    }

    /// <summary>
    /// Later runs: an interrupted tutorial chapter continues in its scene ("ProtectionCenter" for missions 8 to
    /// 10, "Store" for 12 and 13); anything else goes to "Main".
    /// </summary>
    public void DelayLoadScene()
    {
        if (isLoad)
        {
            return;
        }
        isLoad = true;
        Runtime.Current.Scenes.LoadScene(SceneAfterIntro(Blackboard.commonVariable));
    }

    /// <summary>Where a later run goes after the intro.</summary>
    public static string SceneAfterIntro(CommonVariable record)
    {
        if (!record.isTutorialMode)
        {
            return GameScenes.Main;
        }
        return record.tutorialLv switch
        {
            8 or 9 or 10 => GameScenes.ProtectionCenter,
            12 or 13 => GameScenes.Store,
            _ => GameScenes.Main,
        };
    }

    /// <summary>The swipe hint: every 0.2 real seconds each image shows its next frame, so the hint seems to travel.</summary>
    public IEnumerator ChangeSwipeSprite()
    {
        while (true)
        {
            yield return null;
            int frames = swipes_sprite.Length;
            for (int i = 0; i < swipes_img.Length && i < swipeNum.Length; i++)
            {
                var img = swipes_img[i];
                if (img != null && frames > 0)
                {
                    img.Sprite = swipes_sprite[swipeNum[i] % frames];
                }
                swipeNum[i] = frames > 0 ? (swipeNum[i] + 1) % frames : 0;
            }
            yield return waitForSecondsRealtime;
        }
    }
}
