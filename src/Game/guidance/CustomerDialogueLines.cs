namespace Game;

/// <summary>
/// The nine regular customers' first-visit dialogues, customer i = the store interior's customer kind i (온디오's
/// sisters, kind 9, speak inside 온디오's dialogue). Each customer keeps one voice wherever it speaks; data/README.md
/// lists them.
/// </summary>
public static class CustomerDialogueLines
{
    private const string Marun = CustomerDialogueMgr.Marun;
    private const string Tobiru = CustomerDialogueMgr.Tobiru;

    private static EachDialogueItem L(string name, string str) => new(name, str);

    /// <summary>A fresh copy of customer <paramref name="customer"/>'s lines (empty for a customer out of range).</summary>
    public static EachDialogueItem[] Of(int customer) =>
        customer >= 0 && customer < All.Length ? All[customer].Select(i => new EachDialogueItem(i.name, i.str)).ToArray() : Array.Empty<EachDialogueItem>();

    private static readonly EachDialogueItem[][] All =
    {
        // 0: 피파걸즈, the two friends at 토비루커피 (guide mission 13).
        new[]
        {
            L("피파걸즈", "안녕하세요~! 여기가 요즘 소문난 토비루커피 맞죠?"),
            L(Marun, "맞아, 어서 와! 토비루, 우리 가게의 첫 단골손님이야!"),
            L(Tobiru, "단골손님이란 무엇이오?"),
            L(Marun, "가게가 마음에 들어서 자꾸 찾아오는 손님이야. 가끔 선물도 두고 가거든."),
            L("피파걸즈", "저희는 새로 나온 음료는 꼭 제일 먼저 마셔 봐야 해요~!"),
            L("피파걸즈", "신메뉴가 나오면 꼭 알려 주세요. 매일 들를게요~!"),
            L(Tobiru, "좋소! 최고의 커피를 대접하겠소!"),
        },
        // 1: 구르바노, the writer at the window seat.
        new[]
        {
            L("구르바노", "실례합니다. 창가 자리는 오늘도 비어 있겠지요?"),
            L(Tobiru, "그, 그렇소. 그런데 커피 한 잔으로 벌써 세 시간째이오..."),
            L(Marun, "세 시간?! 커피 한 잔으로 하루 종일 있으려고??"),
            L("구르바노", "이 자리에 앉으면 글이 술술 써집니다. 다음 작품의 무대는 이 카페로 하지요."),
            L(Marun, "우와, 토비루커피가 소설에 나온대! 그럼 얼마든지 있어도 돼!"),
        },
        // 2: 펠룬, the gourmet who came for the new 냠냠꼬꼬.
        new[]
        {
            L("펠룬", "킁킁... 이 냄새! 새로 단장했다는 냠냠꼬꼬가 바로 여기군요!"),
            L(Tobiru, "어서 오시오. 냠냠꼬꼬에 온 것을 환영하오."),
            L("펠룬", "바삭한 튀김옷에 촉촉한 속살... 완벽해요! 별 다섯 개!"),
            L(Tobiru, "입에 맞는다니 다행이오."),
            L("펠룬", "앞으로 치킨이 생각날 때마다 꼭 여기로 올게요!"),
        },
        // 3: 탈문, the office worker who takes a chicken home every night.
        new[]
        {
            L("탈문", "후우, 오늘도 야근이었습니다... 한 마리 포장 되나요?"),
            L("탈문", "퇴근길에 여기 치킨을 사 가지 않으면 하루가 끝나지 않거든요."),
            L("탈문", "사실 오늘이 백 번째 방문입니다. 사장님은 모르셨겠지만요."),
            L(Tobiru, "백 번이나 왔단 말이오?"),
            L(Tobiru, "그렇다면 오늘은 닭다리를 하나 더 넣어 드리겠소."),
            L("탈문", "정말요? 오늘 하루의 피로가 싹 풀리는 것 같습니다!"),
            L(Tobiru, "내일도 조심히 퇴근하시오."),
        },
        // 4: 신입생들, the freshmen of zi대학교 at 야채곱창.
        new[]
        {
            L("신입생들", "와아! 여기가 선배들이 말한 그 야채곱창이에요?"),
            L("신입생들", "저희 zi대학교 신입생인데요, 오늘 여기서 환영회 해요!"),
            L(Tobiru, "입학을 축하하오. 몇 분이나 오시오?"),
            L(Tobiru, "자리를 넉넉하게 마련하겠소."),
            L("신입생들", "음... 일단 서른 명이요! 아, 선배들까지 오면 쉰 명?"),
            L(Tobiru, "쉰 명이라니... 곱창이 모자랄지도 모르겠소."),
            L("신입생들", "걱정 마세요! 저희 매주 올 거니까 천천히 주셔도 돼요!"),
            L(Tobiru, "매주라니... 더 부지런히 구워야겠소."),
        },
        // 5: 도릭, the uncle who comes for the grilling.
        new[]
        {
            L("도릭", "캬~ 이 집 곱창 굽는 솜씨가 보통이 아니네!"),
            L("도릭", "불 조절이 기가 막혀. 겉은 바삭하고 속은 쫄깃하고!"),
            L("도릭", "이 동네 곱창집은 다 다녀 봤는데, 여기가 제일이야."),
            L("도릭", "앞으로 저녁마다 이 자리는 내 자리다! 꼭 비워 둬!"),
        },
        // 6: 토르보이즈, the three who love showing their muscles.
        new[]
        {
            L("토르보이즈", "하나! 둘! 새 기구가 들어왔다는 헬스장이 여기 맞습니까!"),
            L("토르보이즈", "저희 셋은 근육 자랑이 취미입니다! 사장님도 한번 보시겠습니까!"),
            L(Tobiru, "오오, 대단한 근육이오! 나도 단련하고 싶소!"),
            L("토르보이즈", "좋습니다! 오늘부터 저희와 함께 팔굽혀펴기 천 개입니다!"),
            L(Tobiru, "천 개... 가게 일이 바빠서 그건 어렵겠소..."),
        },
        // 7: 베사, who has never missed a dawn workout.
        new[]
        {
            L("베사", "새벽 다섯 시. 오늘도 제가 제일 먼저네요."),
            L(Marun, "와, 이렇게 일찍부터 운동하는 거야? 대단하다!"),
            L("베사", "하루도 빠진 적 없어요. 오늘로 백 번째 새벽이에요."),
            L(Tobiru, "그 꾸준함을 본받고 싶소!"),
            L("베사", "그럼 내일 새벽에 같이 뛰어요. 늦으면 두고 갈 거예요."),
            L(Marun, "토비루, 내일은 늦잠 자면 안 되겠다!"),
        },
        // 8: 온디오, the would-be actor, with his sisters.
        new[]
        {
            L("온디오", "여기가 새로 단장한 으랏차차 영화관이군요! 시사회에 초대받아 왔어요."),
            L(Tobiru, "어서 오시오. 오늘 시사회의 손님이구려."),
            L("온디오", "사실... 이번 영화에 제가 아주 잠깐 나와요. 지나가는 행인 3 역이에요!"),
            L(Marun, "우와, 배우였어? 대단하다!"),
            L("온디오의 누나들", "우리 온디오가 나온다길래 누나들도 다 같이 왔지!"),
            L(Tobiru, "가족이 함께 와 주다니, 보기 좋소!"),
            L("온디오", "누나들, 제발 조용히 봐 줘... 내 장면은 3초밖에 안 된단 말이야."),
            L("온디오의 누나들", "3초면 어때! 박수는 30초 쳐 줄게!"),
            L(Tobiru, "그럼 제일 좋은 자리로 안내하겠소."),
        },
    };
}
