/*
 * Taps the settings popup's ask button and reads the address handed to the host, where it is
 * recorded for the test to inspect. The expected mail body is rebuilt here from the form lines and
 * compared with the unescaped body of the link, so both the wording and the escaping are covered.
 * The base class sets a good support address first; the refusal test overrides it before the scene
 * is booted.
 */
using Engine.UI;

namespace Game.Tests.core;

/// <summary>The support e-mail link: its exact text, the escaping of the player's id and the refusal of a bad address.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SettingsMailLinkTests : SettingsSceneTestBase
{
    /// <summary>
    /// Held in escaped form so the link is compared character for character, which also pins down
    /// how the subject is escaped.
    /// </summary>
    private const string EscapedSubject = "%EB%B2%84%EA%B7%B8%20%EC%A0%9C%EB%B3%B4%20%2F%20%EA%B8%B0%ED%83%80%20%EB%AC%B8%EC%9D%98";

    private static readonly string[] FormLines =
    {
        "이 곳에 내용을 작성해주세요.",
        "-------------------",
        "이 곳의 내용을 지우지 마시고 양식을 채워주세요.",
        "청약 철회 및 환불 안내",
        "청약철회는 구매일로부터 7일 이내 가능합니다. (단, 우편함에서 상품 수령 시 청약철회 불가)",
        "미성년자가 법정대리인의 동의 없이 결제한 경우, 미성년자 본인 또는 법정대리인은 결제를 취소할 수 있습니다.",
        "단, 결제가 진행된 휴대폰 또는 신용카드 등 결제수단의 명의자가 성년인 경우에는 취소가 제한됩니다.",
        "결제 ID(구글, 애플스토어) : ",
        "게임 내 ID : {0}",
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

    /// <summary>
    /// Only the literal {0} is replaced, so braces or percent signs in an id pass through
    /// unchanged. Lines are joined with the platform's own line break, which the link must carry
    /// too.
    /// </summary>
    private static string Form(string uuid) =>
        string.Join(Environment.NewLine, FormLines).Replace("{0}", uuid, StringComparison.Ordinal);

    private string OpenedUrl()
    {
        // Fails on two openings as well as on none, so a tap that fires twice is caught.
        var url = Assert.Single(Rt.Host.OpenedUrls);
        return url;
    }

    [Fact]
    public void Ask_button_opens_the_prefilled_mail_to_the_support_address()
    {
        OpenSettings();
        Assert.Equal(CommonVariable.DefaultUuid, Record.uuid);
        Tap(SettingsPlugins.AskButtonName);

        var url = OpenedUrl();
        string head = "mailto:" + SupportAddress + "?subject=" + EscapedSubject + "&body=";
        Assert.StartsWith(head, url);
        string body = url[head.Length..];
        // Every character of the body is escaped except letters, digits and "-._~"; spaces are %20, never "+".
        Assert.Matches("^([A-Za-z0-9._~-]|%[0-9A-F]{2})*$", body);
        Assert.Contains("%EA%B2%8C%EC%9E%84%20%EB%82%B4%20ID%20%3A%20default%20uuid" + Uri.EscapeDataString(Environment.NewLine), body);
        Assert.Equal(Form("default uuid"), Uri.UnescapeDataString(body));
    }

    [Theory]
    [InlineData("a&cc=evil@example.com")]
    [InlineData("x\r\nBcc: evil@example.com")]
    [InlineData("id#frag?subject=x")]
    [InlineData("50%25 + 1 = 2")]
    [InlineData("유저/../아이디")]
    public void A_hostile_player_id_stays_inside_the_body(string uuid)
    {
        // The id is set after the boot, when the record is in place, and before the tap that
        // builds the link.
        OpenSettings(beforeOpen: () => Record.uuid = uuid);
        Tap(SettingsPlugins.AskButtonName);

        var url = OpenedUrl();
        // The one '?' and the one '&' are the link's own separators before subject and body. An id
        // such as "a&cc=..." must arrive as %26, or the count would be 2 and the mail would gain a
        // field.
        Assert.Equal(1, url.Count(c => c == '?'));
        Assert.Equal(1, url.Count(c => c == '&'));
        Assert.DoesNotContain('#', url);
        Assert.DoesNotContain('+', url);
        Assert.False(url.Any(char.IsWhiteSpace), "no raw white space in the link");
        var uri = new Uri(url);
        Assert.Equal("mailto", uri.Scheme);
        string body = url[(url.IndexOf("&body=", StringComparison.Ordinal) + "&body=".Length)..];
        // Unescaping must give back the exact form with the id in it, so characters may be neither
        // lost nor escaped twice. "50%25 + 1 = 2" would show either mistake.
        Assert.Equal(Form(uuid), Uri.UnescapeDataString(body));
    }

    /// <summary>
    /// The cases are a blank, an added query, a scheme prefix, a space, a domain without a dot and
    /// a doubled @. Each must stop the link from being opened at all, not just be cleaned up.
    /// </summary>
    [Theory]
    [InlineData(" ")]
    [InlineData("help@catstreet.example?cc=evil@example.com")]
    [InlineData("mailto:help@catstreet.example")]
    [InlineData("help me@catstreet.example")]
    [InlineData("help@catstreet")]
    [InlineData("help@@catstreet.example")]
    public void A_missing_or_unsafe_support_address_opens_nothing_and_says_so(string address)
    {
        GameSettings.Override(GameSettings.SupportEmailKey, address);
        OpenSettings();
        Tap(SettingsPlugins.AskButtonName, settle: 0.2f);
        Assert.Empty(Rt.Host.OpenedUrls);
        // The panel's own toast says why, over the popup.
        Assert.Equal(SettingBtn.NoSupportAddressText, TextOf("Notice_tx").Value);
        Assert.NotNull(Rt.FindDrawnText(SettingBtn.NoSupportAddressText));
    }
}
