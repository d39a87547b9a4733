using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The fifteen missions' tip pages: a card with the mission's title and three short hints over a dimmed back. A
/// chapter opens its mission's page near its end, and the guide mission list opens any of them from its rows. The
/// page's first child is its back, which carries the button that closes it.
/// </summary>
public static class TutorialTips
{
    public const string Header = "마룬의 조언 TIP";
    public const string CloseHint = "화면을 터치하면 닫혀요";

    /// <summary>The hints of each mission, index = mission − 1.</summary>
    public static readonly string[][] Hints =
    {
        new[] { "거리의 잠긴 가게를 터치하면 가게 오픈 창이 열려요.", "토비루커피는 비용 없이 바로 오픈할 수 있어요.", "오픈한 가게는 가구 수익을 매초 벌어들여요." },
        new[] { "거리를 지나는 행인 중에 가끔 특수행인이 나타나요.", "특수행인 근처에서 가게를 터치하면 게이지가 차올라요.", "게이지가 가득 차면 특수행인이 가게로 들어와 보상을 줘요." },
        new[] { "가게를 터치할 때마다 피버 게이지가 차올라요.", "게이지가 가득 차면 피버가 시작되어 수익이 늘어나요.", "토비루를 100번 터치하고 피버를 만들어 보세요." },
        new[] { "토비루 레벨업 버튼을 누르면 레벨업 창이 열려요.", "레벨을 올리면 터치 수익이 늘어나요.", "레벨업에는 원이 필요해요. 거리를 터치해 모아 보세요." },
        new[] { "가게의 입장 버튼을 누르면 가게 안으로 들어가요.", "가구 레벨을 올리면 초당 수익이 늘어나요.", "가구 레벨의 합이 가게 레벨이에요." },
        new[] { "상점의 박스에서 동물친구와 냥인/멍인을 만날 수 있어요.", "입양한 동물친구는 보호센터에서 지내요.", "동물친구는 가게에 다양한 보너스를 줘요." },
        new[] { "보호센터의 동물친구를 터치해 보세요.", "쓰다듬기, 낚싯대, 공으로 놀아줄 수 있어요.", "함께 놀면 동물친구와 더 친해져요." },
        new[] { "냥인/멍인 친구를 가게 카운터에 배치할 수 있어요.", "배치한 친구는 가게 수익을 올려줘요.", "가게 안의 카운터 버튼을 눌러 보세요." },
        new[] { "보호센터에서 기부를 할 수 있어요.", "기부하면 선행포인트와 보상을 받아요.", "기부를 모두 하면 광고를 보고 목록을 초기화할 수 있어요." },
        new[] { "냥패와 족보로 냥인/멍인의 레벨을 올릴 수 있어요.", "레벨이 오르면 효과도 커져요.", "오스트렐을 2레벨로 올려 보세요." },
        new[] { "토비루가 100레벨이 되면 도술을 쓸 수 있어요.", "전단지 날리기는 20초 동안 가게를 저절로 터치해요.", "도술을 쓰면 기력이 줄어요. 기력 음료로 채울 수 있어요." },
        new[] { "가구 레벨을 충분히 올리면 리모델링할 수 있어요.", "리모델링하면 가게가 새 모습이 되고 수익이 늘어요.", "가게 안의 리모델링 버튼을 눌러 보세요." },
        new[] { "가게 안으로 단골손님이 찾아와요.", "가게에 떠 있는 선물 상자를 터치해 보세요.", "선물로 선행포인트를 받을 수 있어요. 15분마다 다시 생겨요." },
        new[] { "거리를 옆으로 밀면 다음 가게로 이동해요.", "냠냠꼬꼬는 토비루 100레벨부터 인수할 수 있어요.", "인수 비용은 원으로 내요." },
        new[] { "여러 가게를 번갈아 터치해 피버 게이지를 채워 보세요.", "두 가게가 동시에 피버면 수익이 크게 늘어요.", "아래 버튼으로 가게를 빠르게 오갈 수 있어요." },
    };

    private static readonly Color Brown = new(0.48f, 0.23f, 0f, 1f);

    /// <summary>
    /// Builds the tip page of <paramref name="mission"/> (1..15) under <paramref name="parent"/>, hidden: child 0 the
    /// dimmed back (a button that closes the page), child 1 the card.
    /// </summary>
    public static Transform Build(Transform parent, int mission)
    {
        int i = Math.Clamp(mission, 1, CommonVariable.ChapterCount) - 1;
        var page = UIFactory.CreateStretched("TipPage_" + mission, parent);

        var back = UIFactory.CreateImage(page, "TipBack", new Color(0f, 0f, 0f, 0.6f));
        back.RectTransform!.Stretch();
        var backBtn = back.Owner.AddComponent<Button>();
        backBtn.TargetGraphic = back;
        backBtn.Transition = Transition.None;
        var closer = back.Owner.AddComponent<PopupBtn>();
        closer.type = ButtonType.BACK;
        closer.popup = page;
        closer.back = back.Owner;
        back.Owner.SetActive(false);

        var card = UIFactory.CreateImage(page, "TipCard", new Color(1f, 0.97f, 0.9f, 1f), "popup_tip");
        card.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(1560, 1500));
        card.RaycastTarget = false; // a tap anywhere, the card included, reaches the back and closes the page
        var header = UIFactory.CreateText(card.Transform, "Header", Header, 64f, TextAnchor.MiddleCenter, new Color(0.85f, 0.45f, 0.2f, 1f));
        header.Bold = true;
        header.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(1400, 110));
        var title = UIFactory.CreateText(card.Transform, "Title", TutorialData.Titles[i], 80f, TextAnchor.MiddleCenter, Brown);
        title.Bold = true;
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -210), new Vector2(1460, 140));
        var picture = UIFactory.CreateImage(card.Transform, "Picture", Color.White, "SmileBasic_marun_dialogue");
        picture.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(80, -340), new Vector2(340, 400));
        picture.RaycastTarget = false;
        for (int k = 0; k < Hints[i].Length; k++)
        {
            var hint = UIFactory.CreateText(card.Transform, "Hint_" + k, "· " + Hints[i][k], 58f, TextAnchor.MiddleLeft, Brown);
            hint.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(460, -350 - k * 230), new Vector2(1040, 220));
        }
        var hintClose = UIFactory.CreateText(card.Transform, "CloseHint", CloseHint, 48f, TextAnchor.MiddleCenter, new Color(0.55f, 0.45f, 0.35f, 1f));
        hintClose.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(1400, 90));
        page.Owner.SetActive(false);
        return page;
    }
}
