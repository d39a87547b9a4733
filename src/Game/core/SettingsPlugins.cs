using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Adds the settings popup (volumes, vibration, language, manual save, statistics line, support e-mail), the
/// FAQ list with its answer popup and, when asked for (--debug, the setting debugPanel), the testers' panel to the main scene, each
/// with the button that opens it. It plugs into <see cref="MainSceneBuilder.Extensions"/>; the game's module
/// registers it when it loads, so every build of "Main" has them.
/// </summary>
public static class SettingsPlugins
{
    public const string SettingButtonName = "Setting_btn";
    public const string SettingBackName = "SettingBack";
    public const string SettingPopupName = "SettingPopup";
    public const string SettingCloseName = "SettingClose_btn";
    public const string MusicSliderName = "SoundBg_slider";
    public const string EffectSliderName = "SoundEffect_slider";
    public const string VibrateButtonName = "Vibrate_btn";
    public const string LanguageListName = "LanguageList";
    public const string SaveButtonName = "Save_btn";
    public const string SaveTimeName = "SaveTime_tx";
    public const string LogButtonName = "Log_btn";
    public const string AskButtonName = "Ask_btn";
    public const string FaqButtonName = "FAQ_btn";
    public const string SettingNoticeName = "SettingNotice";

    public const string FaqBackName = "FAQBack";
    public const string FaqPopupName = "FAQPopup";
    public const string FaqCloseName = "FAQClose_btn";
    public const string FaqAnswerBackName = "FAQAnswerBack";
    public const string FaqAnswerPopupName = "FAQAnswerPopup";
    public const string FaqAnswerCloseName = "FAQAnswerClose_btn";

    public const string TestButtonName = "Test_btn";
    public const string TestBackName = "TestBack";
    public const string TestPanelName = "TestPanel";
    public const string TestButtonsName = "TestButtons";
    public const string TestTimeLogName = "TestTimeLog";
    public const string TestCloseName = "TestClose_btn";
    public const string TestAnimalsButtonName = "TestAnimals_btn";

    /// <summary>The names of the four languages on the language list.</summary>
    public static readonly string[] LanguageNames = { "한국어", "English", "日本語", "中文" };

    /// <summary>The FAQ groups and their questions and answers.</summary>
    public static readonly (string Group, FAQContents[] Entries)[] FaqGroups =
    {
        ("게임 플레이", new[]
        {
            new FAQContents { title = "자리를 비운 동안 번 코인은 어떻게 받나요?", contents = "게임을 종료한 동안에도 열린 가게는 코인을 벌어요.\n다시 접속하면 오프라인 수익을 받을 수 있고, 최대 720분까지 쌓입니다." },
            new FAQContents { title = "피버는 어떻게 발동하나요?", contents = "가게를 터치할 때마다 피버 게이지가 차올라요.\n게이지가 가득 차면 피버가 시작되어 모든 수익이 늘어납니다." },
        }),
        ("계정 및 결제", new[]
        {
            new FAQContents { title = "게임 데이터는 어떻게 저장되나요?", contents = "게임을 종료하거나 잠시 나갈 때 기기에 저장돼요.\n설정의 서버 저장 버튼을 누르면 서버에도 저장됩니다." },
            new FAQContents { title = "결제를 취소하고 싶어요.", contents = "청약철회는 구매일로부터 7일 이내 가능합니다.\n설정의 문의하기 버튼을 눌러 양식을 채워 보내주세요." },
        }),
    };

    /// <summary>The labels of the testers' eight buttons, in child order.</summary>
    public static readonly string[] TestButtonLabels =
    {
        "코인/다이아/하트", "냥코인/티켓/낚싯대/공", "토비루 +98", "데이터 삭제",
        "앱 평가", "테스트 메일", "재화 초기화", "튜토리얼 17",
    };

    /// <summary>The animals the testers' animal button marks as owned.</summary>
    public static readonly bool[] TestAnimals = { true, true, true };

    private static readonly Action<MainSceneObj, Transform> s_build = Build;

    /// <summary>Adds the settings to every build of "Main" (once, however often it is called).</summary>
    public static void Install() => Register();

    /// <summary>Takes them out again (tests of a bare main scene).</summary>
    public static void Uninstall()
    {
        lock (MainSceneBuilder.Extensions)
        {
            MainSceneBuilder.Extensions.Remove(s_build);
        }
    }

    /// <inheritdoc cref="Install"/>
    public static void Register()
    {
        lock (MainSceneBuilder.Extensions)
        {
            if (!MainSceneBuilder.Extensions.Contains(s_build))
            {
                MainSceneBuilder.Extensions.Add(s_build);
            }
        }
    }

    /// <summary>
    /// Builds the popups and their buttons onto the main scene's canvas; the testers' panel only when asked for
    /// (<see cref="GameSettings.DebugPanel"/>), in any build mode, never in the player's default.
    /// </summary>
    public static void Build(MainSceneObj main, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var setting = BuildSettings(canvas);
        BuildFaq(canvas, setting.Faq);
        if (GameSettings.DebugPanel)
        {
            BuildTestPanel(canvas);
        }
    }

    // ---- settings --------------------------------------------------------------------------------------

    private readonly record struct SettingParts(SettingBtn Panel, Button Faq);

    private static SettingParts BuildSettings(Transform root)
    {
        var open = UIFactory.CreateButton(root.Layer(ScreenLayer.Controls), SettingButtonName, "설정", new Color(0.95f, 0.95f, 0.95f, 1f), "icon_setting", 44f);
        open.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-90, -80), new Vector2(140, 130));

        var back = Dim(root, SettingBackName);
        var popup = Panel(root, SettingPopupName, new Vector2(1700, 2250), "popup_setting");
        Title(popup, "설정");
        Opener(open, popup.Transform, back);
        Closer(popup, SettingCloseName, back);

        var panel = popup.Owner.AddComponent<SettingBtn>();

        Label(popup, "배경음", -330);
        panel.slider[0] = VolumeSlider(popup, MusicSliderName, -330);
        Label(popup, "효과음", -500);
        panel.slider[1] = VolumeSlider(popup, EffectSliderName, -500);

        Label(popup, "진동", -720);
        BuildSwitch(popup, panel);

        Label(popup, "언어", -960);
        BuildLanguageList(popup);

        var save = UIFactory.CreateButton(popup.Transform, SaveButtonName, "서버 저장", new Color(0.55f, 0.8f, 0.55f, 1f), fontSize: 64f);
        save.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(-380, -1410), new Vector2(640, 200));
        var caption = UIFactory.CreateText(popup.Transform, "SaveCaption", "마지막 서버 저장", 44f, TextAnchor.MiddleCenter, new Color(0.4f, 0.4f, 0.4f, 1f));
        caption.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(380, -1330), new Vector2(640, 60));
        var saveTime = UIFactory.CreateText(popup.Transform, SaveTimeName, "", 52f);
        saveTime.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(380, -1440), new Vector2(640, 150));
        panel.btn_save = save;
        panel.txt_save = saveTime;

        var log = UIFactory.CreateButton(popup.Transform, LogButtonName, "통계 기록", new Color(0.75f, 0.8f, 0.95f, 1f), fontSize: 64f);
        log.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(-380, -1690), new Vector2(640, 200));
        panel.btn_log = log;
        var ask = UIFactory.CreateButton(popup.Transform, AskButtonName, "문의하기", new Color(1f, 0.82f, 0.4f, 1f), fontSize: 64f);
        ask.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(380, -1690), new Vector2(640, 200));
        panel.btn_ask = ask;

        var faq = UIFactory.CreateButton(popup.Transform, FaqButtonName, "자주 묻는 질문", new Color(0.95f, 0.75f, 0.8f, 1f), fontSize: 64f);
        faq.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -1970), new Vector2(1400, 200));

        // The panel's own red toast: the scene's lies under the popup.
        var noticeArea = UIFactory.CreateRect(SettingNoticeName, popup.Transform);
        noticeArea.Place(new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(1500, 140));
        var notice = UIFactory.CreateText(noticeArea, "Notice_tx", "", 60f, TextAnchor.MiddleCenter, Color.Clear);
        notice.Bold = true;
        notice.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500, 140));
        var toast = notice.Owner.AddComponent<ErrorMessageMgr>();
        toast.errorTerm = 1f;
        panel.errorMessage = toast;

        popup.Owner.SetActive(false);
        return new SettingParts(panel, faq);
    }

    private static Slider VolumeSlider(Image popup, string name, float y)
    {
        var s = UIFactory.CreateSlider(popup.Transform, name, 0f, 1f, 1f);
        s.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(170, y), new Vector2(1100, 100));
        return s;
    }

    /// <summary>
    /// The vibration switch: a track (the button) 370 by 250 with the other word's label on it and the knob
    /// (185 wide, at the right end when on) carrying the current state.
    /// </summary>
    private static void BuildSwitch(Image popup, SettingBtn panel)
    {
        var track = UIFactory.CreateImage(popup.Transform, VibrateButtonName, new Color(0.82f, 0.82f, 0.82f, 1f));
        track.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(-170, -720), new Vector2(370, 250));
        track.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        var button = track.Owner.AddComponent<Button>();
        button.TargetGraphic = track;

        var other = UIFactory.CreateText(track.Transform, "Label", SettingBtn.OffText, 64f, TextAnchor.MiddleCenter, new Color(0.35f, 0.35f, 0.35f, 1f));
        other.RectTransform!.Set(Vector2.Zero, Vector2.Zero, SettingBtn.LabelOnPosition, new Vector2(170, 120), new Vector2(0.5f, 0.5f));

        var knob = UIFactory.CreateImage(track.Transform, "Knob", new Color(0.3f, 0.7f, 0.4f, 1f));
        knob.RectTransform!.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), SettingBtn.KnobOnPosition, new Vector2(185, 250), new Vector2(1f, 0.5f));
        knob.RaycastTarget = false;
        var state = UIFactory.CreateText(knob.Transform, "State", SettingBtn.OnText, 64f, TextAnchor.MiddleCenter, Color.White);
        state.Bold = true;
        state.RectTransform!.Stretch();

        panel.btn_vibrate = button;
        panel.on_off = new Text?[] { other, state };
        panel.rectT_btn = knob.RectTransform;
        panel.rectT_txt = other.RectTransform;
    }

    /// <summary>Four entries in a row; in each: 0 pick bar, 1 background, 2 name, 3 button, 4 picker mark.</summary>
    private static void BuildLanguageList(Image popup)
    {
        var list = UIFactory.CreateRect(LanguageListName, popup.Transform);
        list.Place(new Vector2(0.5f, 1f), new Vector2(0, -1130), new Vector2(1560, 170));
        for (int i = 0; i < LanguageNames.Length; i++)
        {
            var entry = UIFactory.CreateRect("Language_" + i, list);
            entry.Set(new Vector2(i / 4f, 0), new Vector2((i + 1) / 4f, 1), Vector2.Zero, new Vector2(-30, 0));
            var bar = UIFactory.CreateImage(entry, "Pickbar", new Color(1f, 0.6f, 0.2f, 1f));
            bar.RectTransform!.Stretch(-10, -10, -10, -10);
            bar.RaycastTarget = false;
            var bg = UIFactory.CreateImage(entry, "Background", Color.White);
            bg.RectTransform!.Stretch();
            bg.RaycastTarget = false;
            var name = UIFactory.CreateText(entry, "Name", LanguageNames[i], 56f);
            name.RectTransform!.Stretch();
            var pick = UIFactory.CreateImage(entry, "Button", Color.Clear);
            pick.RectTransform!.Stretch();
            var b = pick.Owner.AddComponent<Button>();
            b.TargetGraphic = pick;
            var mark = UIFactory.CreateImage(entry, "Picker", new Color(1f, 0.5f, 0.1f, 1f), "check_met");
            mark.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(56, 56));
            mark.RaycastTarget = false;
        }
        list.Owner.AddComponent<Setting_Language>().size = LanguageNames.Length;
    }

    // ---- FAQ -------------------------------------------------------------------------------------------

    private static void BuildFaq(Transform root, Button opener)
    {
        var back = Dim(root, FaqBackName);
        var popup = Panel(root, FaqPopupName, new Vector2(1700, 2300), "popup_faq");
        Title(popup, "자주 묻는 질문");
        Opener(opener, popup.Transform, back);
        Closer(popup, FaqCloseName, back);

        var answerBack = Dim(root, FaqAnswerBackName);
        var answer = Panel(root, FaqAnswerPopupName, new Vector2(1550, 1300), "popup_faq_answer");
        var answerTitle = UIFactory.CreateText(answer.Transform, "Title_tx", "", 64f);
        answerTitle.Bold = true;
        // Two lines of question fit between the close button's row and the answer.
        answerTitle.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -180), new Vector2(1000, 220));
        var answerText = UIFactory.CreateText(answer.Transform, "Contents_tx", "", 54f, TextAnchor.UpperLeft);
        answerText.RectTransform!.Stretch(110, 150, 110, 430);
        Closer(answer, FaqAnswerCloseName, answerBack);

        var scroll = UIFactory.CreateScrollView(popup.Transform, "FAQList");
        scroll.RectTransform!.Stretch(80, 100, 80, 300);
        var content = scroll.Content!;
        for (int g = 0; g < FaqGroups.Length; g++)
        {
            var (group, entries) = FaqGroups[g];
            var groupBtn = UIFactory.CreateButton(content, "FAQGroup_" + g, group, new Color(1f, 0.85f, 0.6f, 1f), fontSize: 64f);
            groupBtn.RectTransform!.SizeDelta = new Vector2(0, 170);
            var fold = groupBtn.Owner.AddComponent<FAQ_2>();
            fold.btn = groupBtn;
            var items = new SceneObject?[entries.Length];
            for (int e = 0; e < entries.Length; e++)
            {
                var entryBtn = UIFactory.CreateButton(content, $"FAQ_{g}_{e}", "", Color.White, fontSize: 52f);
                entryBtn.RectTransform!.SizeDelta = new Vector2(0, 150);
                var faq = entryBtn.Owner.AddComponent<FAQ>();
                faq.faqContents = entries[e];
                faq.title_popup = answerTitle;
                faq.contents_popup = answerText;
                Opener(entryBtn, answer.Transform, answerBack);
                items[e] = entryBtn.Owner;
            }
            fold.list = items;
        }

        popup.Owner.SetActive(false);
        answer.Owner.SetActive(false);
    }

    // ---- testers' panel ----------------------------------------------------------------------------------

    /// <summary>
    /// Builds the testers' panel and its opening button onto <paramref name="root"/> (a scene's canvas). The main
    /// scene gets it when asked for (--debug); a developer can place it in another scene with this. Opening the
    /// panel changes nothing in the record: every change is a button's, the owned test animals included.
    /// </summary>
    public static Test BuildTestPanel(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Over everything, so a tester reaches it during a guide chapter too (whose opening is a black screen).
        var open = UIFactory.CreateButton(root.Layer(ScreenLayer.Overlays), TestButtonName, "TEST", new Color(0.95f, 0.4f, 0.4f, 1f), fontSize: 44f);
        // Left of the effects button, under the top bar (clear of the hearts' amount).
        open.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-360, -240), new Vector2(150, 130));

        var back = Dim(root, TestBackName);
        var panel = Panel(root, TestPanelName, new Vector2(1700, 2300), "popup_test");
        Title(panel, "테스트");
        Opener(open, panel.Transform, back);
        Closer(panel, TestCloseName, back);

        // Only the eight buttons are children of the panel's button area, in child order.
        var buttons = UIFactory.CreateRect(TestButtonsName, panel.Transform);
        buttons.Place(new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(1500, 880));
        for (int i = 0; i < TestButtonLabels.Length; i++)
        {
            var b = UIFactory.CreateButton(buttons, "Test_" + i, TestButtonLabels[i],
                i == 3 ? new Color(1f, 0.55f, 0.55f, 1f) : new Color(0.85f, 0.9f, 1f, 1f), fontSize: 54f);
            int col = i % 2, row = i / 2;
            b.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(col * 760 + 10, -row * 220 - 10), new Vector2(730, 190));
            b.RectTransform!.Pivot = new Vector2(0f, 1f);
        }
        var test = buttons.Owner.AddComponent<Test>();

        // The owned test animals come with this button, not with the panel's opening.
        var animals = UIFactory.CreateButton(panel.Transform, TestAnimalsButtonName, "동물 지급", new Color(0.85f, 0.9f, 1f, 1f), fontSize: 54f);
        animals.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(110, -1200), new Vector2(730, 190));
        animals.RectTransform!.Pivot = new Vector2(0f, 1f);
        var panelTransform = panel.Transform;
        animals.OnClick.AddListener(() =>
        {
            var marker = new SceneObject(nameof(TestMode), panelTransform, rect: true);
            marker.AddComponent<TestMode>().haveAnimal = (bool[])TestAnimals.Clone();
        });

        var logArea = UIFactory.CreateRect(TestTimeLogName, panel.Transform);
        logArea.Place(new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(1500, 780));
        var texts = new Text[6];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = UIFactory.CreateText(logArea, "TimeLog_" + i, "", 44f, TextAnchor.MiddleLeft);
            texts[i].RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -i * 125 - 60), new Vector2(0, 110));
            texts[i].HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
        var log = logArea.Owner.AddComponent<TestTimeLog>();
        log.currentTime = texts[0];
        log.lastExitTime = texts[1];
        log.absenceTime = texts[2];
        log.nextMidnightTime = texts[3];
        log.dailypack7 = texts[4];
        log.dailypack30 = texts[5];

        panel.Owner.SetActive(false);
        return test;
    }

    // ---- shared parts --------------------------------------------------------------------------------

    private static SceneObject Dim(Transform root, string name) => PopupParts.Dim(root, name);

    private static Image Panel(Transform root, string name, Vector2 size, string sprite) => PopupParts.Panel(root, name, size, sprite);

    private static void Title(Image popup, string text) => PopupParts.Title(popup.Transform, text);

    private static void Label(Image popup, string text, float y)
    {
        var label = UIFactory.CreateText(popup.Transform, "Label_" + text, text, 64f, TextAnchor.MiddleLeft);
        label.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(-590, y), new Vector2(340, 120));
    }

    private static void Opener(Button button, Transform popup, SceneObject back) => PopupParts.Opener(button, popup, back);

    private static void Closer(Image popup, string name, SceneObject back) => PopupParts.Closer(popup.Transform, name, back);
}
