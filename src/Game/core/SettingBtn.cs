using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The settings panel: music and effect volume sliders, the vibration switch, the manual server save with the
/// time of the last server save, the statistics line for the local log, and the support e-mail. It changes
/// only the player record and calls the sound players, the save and the log.
/// </summary>
/// <remarks>
/// While the panel is active, every frame copies the two sliders into the record and lets both sound players
/// apply them, so a slider move is heard at once; the record reaches the save file at the next save (the save
/// button here, or any other).
/// </remarks>
public sealed class SettingBtn : Component
{
    /// <summary>How the last server save time is shown: date, line break, time.</summary>
    public const string SaveTimeFormat = "yyyy-MM-dd\nHH:mm:ss";

    public const string OnText = "On";
    public const string OffText = "Off";

    /// <summary>Seconds the vibration switch's knob takes to slide.</summary>
    public const float KnobSeconds = 0.2f;

    /// <summary>Seconds of real time between two looks at the server save time after a manual save.</summary>
    public const float SaveTimePollSeconds = 0.1f;

    /// <summary>Where the knob and the other label sit with the switch on and off.</summary>
    public static readonly Vector2 KnobOnPosition = new(0, 0);
    public static readonly Vector2 KnobOffPosition = new(-185, 0);
    public static readonly Vector2 LabelOnPosition = new(100, 125);
    public static readonly Vector2 LabelOffPosition = new(265, 125);

    /// <summary>The subject of the support e-mail.</summary>
    public const string AskSubject = "버그 제보 / 기타 문의";

    /// <summary>The line of the e-mail form that the player's id follows.</summary>
    public const string AskIdLine = "게임 내 ID : ";

    /// <summary>What the panel shows when the support address is not set or not a plain e-mail address.</summary>
    public const string NoSupportAddressText = "문의 메일 주소가 설정되어 있지 않습니다.";

    /// <summary>[0] music volume, [1] effect volume (both 0 to 1).</summary>
    public Slider?[] slider = new Slider?[2];

    /// <summary>The vibration switch.</summary>
    public Button? btn_vibrate;

    /// <summary>The switch's labels: [1] the current state ("On"/"Off") on the knob, [0] the other word.</summary>
    public Text?[] on_off = new Text?[2];

    /// <summary>The switch's knob (the parent of <c>on_off[1]</c>).</summary>
    public RectTransform? rectT_btn;

    /// <summary>The label <c>on_off[0]</c>.</summary>
    public RectTransform? rectT_txt;

    /// <summary>The manual server save and the time of the last server save.</summary>
    public Button? btn_save;
    public Text? txt_save;

    /// <summary>Writes the statistics line to the local log.</summary>
    public Button? btn_log;

    /// <summary>Opens the support e-mail.</summary>
    public Button? btn_ask;

    /// <summary>The scene's toast for the panel's refusals; without one a refusal goes to the log only.</summary>
    public ErrorMessageMgr? errorMessage;

    private Routine? _saveTimeRoutine;
    private bool _started;

    protected override void OnStart()
    {
        _started = true;
        var record = Blackboard.commonVariable;
        if (slider.Length > 0 && slider[0] != null)
        {
            slider[0]!.Value = record.soundBgFloat;
        }
        if (slider.Length > 1 && slider[1] != null)
        {
            slider[1]!.Value = record.soundEffectFloat;
        }
        btn_vibrate?.OnClick.AddListener(Click);
        btn_save?.OnClick.AddListener(ClickSaveBtn);
        btn_log?.OnClick.AddListener(ClickLogBtn);
        btn_ask?.OnClick.AddListener(ClickAskBtn);
        ShowVibration(record.vibration);
        ShowSaveTime();
    }

    protected override void OnEnable()
    {
        // A panel opened again shows the latest server save (a backup may have run while it was closed).
        if (_started)
        {
            ShowSaveTime();
        }
    }

    protected override void OnUpdate()
    {
        var record = Blackboard.commonVariable;
        if (slider.Length > 0 && slider[0] != null)
        {
            record.soundBgFloat = slider[0]!.Value;
        }
        if (slider.Length > 1 && slider[1] != null)
        {
            record.soundEffectFloat = slider[1]!.Value;
        }
        var mgr = GameMgr.Instance;
        mgr?.bg_audio?.ControlSoundBg();
        mgr?.soundEffect_audio?.ControlSoundEffect();
    }

    // ---- vibration -----------------------------------------------------------------------------------

    /// <summary>The vibration switch: flips the record's setting, slides the knob, and vibrates once when switched on.</summary>
    public void Click()
    {
        bool turnOn = CurrentLabel != OnText;
        SetLabels(turnOn);
        if (rectT_btn != null)
        {
            rectT_btn.KillTweens();
            rectT_btn.AnchoredMoveTo(turnOn ? KnobOnPosition : KnobOffPosition, KnobSeconds);
        }
        if (rectT_txt != null)
        {
            rectT_txt.AnchoredPosition = turnOn ? LabelOnPosition : LabelOffPosition;
        }
        Blackboard.commonVariable.vibration = turnOn;
        if (turnOn)
        {
            Engine.Application.Vibrate();
        }
    }

    /// <summary>What the switch shows as its state (the label on the knob).</summary>
    public string CurrentLabel => on_off.Length > 1 ? on_off[1]?.Value ?? "" : "";

    /// <summary>Shows <paramref name="on"/> on the switch at once, without vibrating.</summary>
    private void ShowVibration(bool on)
    {
        SetLabels(on);
        if (rectT_btn != null)
        {
            rectT_btn.AnchoredPosition = on ? KnobOnPosition : KnobOffPosition;
        }
        if (rectT_txt != null)
        {
            rectT_txt.AnchoredPosition = on ? LabelOnPosition : LabelOffPosition;
        }
    }

    private void SetLabels(bool on)
    {
        if (on_off.Length > 0 && on_off[0] != null)
        {
            on_off[0]!.Value = on ? OffText : OnText;
        }
        if (on_off.Length > 1 && on_off[1] != null)
        {
            on_off[1]!.Value = on ? OnText : OffText;
        }
    }

    // ---- statistics, save ---------------------------------------------------------------------------

    /// <summary>Appends the statistics line to the local activity log; nothing is sent.</summary>
    public void ClickLogBtn() => LogExtention.OnClickSendLog();

    /// <summary>
    /// The manual save: starts the server backup, watches for its new save time to show it, and saves the
    /// record locally. Does nothing in the PC test modes.
    /// </summary>
    public void ClickSaveBtn()
    {
        var mgr = GameMgr.Instance;
        if (mgr == null || mgr.isTestOnPC)
        {
            return;
        }
        mgr.gameSaveMgr?.SaveDataToServer();
        if (_saveTimeRoutine != null)
        {
            StopRoutine(_saveTimeRoutine);
        }
        _saveTimeRoutine = StartRoutine(WaitForSaveTime(Blackboard.commonVariable.cloudSaveTime));
        GameDataExtension.SaveLocalData();
    }

    /// <summary>Polls the record's server save time until it differs from <paramref name="before"/>, then shows it.</summary>
    private IEnumerator WaitForSaveTime(DateTime before)
    {
        while (Blackboard.commonVariable.cloudSaveTime.Ticks == before.Ticks)
        {
            yield return new WaitRealSeconds(SaveTimePollSeconds);
        }
        ShowSaveTime();
        _saveTimeRoutine = null;
    }

    private void ShowSaveTime()
    {
        if (txt_save != null)
        {
            txt_save.Value = FormatSaveTime(Blackboard.commonVariable.cloudSaveTime);
        }
    }

    /// <summary>A server save time as the panel shows it ("yyyy-MM-dd", line break, "HH:mm:ss").</summary>
    public static string FormatSaveTime(DateTime time) => time.ToString(SaveTimeFormat, CultureInfo.InvariantCulture);

    // ---- support e-mail -------------------------------------------------------------------------------

    /// <summary>Opens the player's mail app with the support form; refused (with a message) without a valid support address.</summary>
    public void ClickAskBtn()
    {
        var url = BuildAskUrl(GameSettings.SupportEmail, Blackboard.commonVariable.uuid);
        if (url == null)
        {
            Log.Warning($"The support e-mail is not opened: the setting \"{GameSettings.SupportEmailKey}\" is not a plain e-mail address.");
            errorMessage?.Activate(NoSupportAddressText);
            return;
        }
        Engine.Application.OpenUrl(url);
    }

    /// <summary>
    /// The support link: "mailto:" + address + "?subject=" + the escaped subject + "&amp;body=" + the escaped form.
    /// Null when <paramref name="address"/> is not a plain e-mail address (so nothing in the setting can add
    /// fields to the link). The player's id is escaped with the rest of the body, so no id can change the link.
    /// </summary>
    public static string? BuildAskUrl(string? address, string? uuid)
    {
        if (!IsPlainEmailAddress(address))
        {
            return null;
        }
        return "mailto:" + address + "?subject=" + EscapeUrl(AskSubject) + "&body=" + EscapeUrl(AskBody(uuid));
    }

    /// <summary>The lines of the support form, the player's id on the id line, joined with the platform's line break.</summary>
    public static string AskBody(string? uuid)
    {
        string[] lines =
        {
            "이 곳에 내용을 작성해주세요.",
            "-------------------",
            "이 곳의 내용을 지우지 마시고 양식을 채워주세요.",
            "청약 철회 및 환불 안내",
            "청약철회는 구매일로부터 7일 이내 가능합니다. (단, 우편함에서 상품 수령 시 청약철회 불가)",
            "미성년자가 법정대리인의 동의 없이 결제한 경우, 미성년자 본인 또는 법정대리인은 결제를 취소할 수 있습니다.",
            "단, 결제가 진행된 휴대폰 또는 신용카드 등 결제수단의 명의자가 성년인 경우에는 취소가 제한됩니다.",
            "결제 ID(구글, 애플스토어) : ",
            AskIdLine + (uuid ?? ""),
            "결제 일시 : ",
            "결제 스토어(ex. 구글스토어) : ",
            "영수증 번호 : ",
            "결제 상품 : ",
            "결제 금액 : ",
            "휴대폰 번호 : ",
            "휴대폰 명의자 성명 : ",
            "환불 사유 : ",
            "정보 기입 시 빠른 처리에 도움이 됩니다!",
            "-------------------",
        };
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// The URL-escaped form of a text: UTF-8, every character but letters, digits and "-._~" as %XX, a space
    /// as "%20" (never "+", which mail apps would show as a plus sign).
    /// </summary>
    public static string EscapeUrl(string text) => Uri.EscapeDataString(text ?? "").Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>
    /// True for a plain address: one "@", a local part of letters, digits and ".", "_", "+", "-", and a domain
    /// of letters, digits, "-" and at least one inner ".". Nothing that could end the address in a link.
    /// </summary>
    public static bool IsPlainEmailAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 254)
        {
            return false;
        }
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1)
        {
            return false;
        }
        string local = address[..at];
        string domain = address[(at + 1)..];
        foreach (char c in local)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '+' or '-'))
            {
                return false;
            }
        }
        foreach (char c in domain)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-'))
            {
                return false;
            }
        }
        return domain.Contains('.') && !domain.StartsWith('.') && !domain.EndsWith('.') && !domain.Contains("..", StringComparison.Ordinal);
    }
}
