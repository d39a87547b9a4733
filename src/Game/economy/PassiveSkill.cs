using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The two passive cat skills of the main street. With catdog 0 (Navi) owned, a lucky finger tap becomes a coin
/// burst worth a hundred taps; with catdog 1 owned when the scene starts, every fever of the store on screen
/// brings Doltae, who drops coins worth a multiple of a tap. The coins fly from the effect to the money counter
/// and the burst pays once, when the first coin arrives (1.5 s after it starts).
/// </summary>
public sealed class PassiveSkill : Component
{
    /// <summary>Seconds of a coin's jump out of the effect and of its flight to the counter.</summary>
    public const float JumpSeconds = 0.5f;
    public const float FlySeconds = 1f;

    /// <summary>How far below the effect the coins start.</summary>
    public const float CoinDropY = 500f;

    /// <summary>Taps a Navi burst is worth.</summary>
    public const long NaviTapMultiple = 100;

    /// <summary>Coins per burst.</summary>
    public int genAmount = 8;

    /// <summary>Catdog 0's picture and Doltae's picture, copied for each effect.</summary>
    public SceneObject? naviTemplate;
    public SceneObject? doltaeTemplate;

    /// <summary>The layer of catdog 0's effect (child 3).</summary>
    public RectTransform? startT;

    /// <summary>Where Doltae shows up, one spot per store.</summary>
    public Transform?[] fireSpots = new Transform?[CommonVariable.StoreCount];

    public MainClickerConnector? mainClickerConnector;

    /// <summary>Sound clips kept for the scene's data; the sounds play by key.</summary>
    public string? navi_SkillClip = "se_passiveSkill_1";
    public string? doltae_SkillClip = "se_passiveSkill_2";

    protected override void OnStart()
    {
        if (Transform.ChildCount > 3)
        {
            startT = Transform.GetChild(3) as RectTransform;
        }
        if (MainClickerConnector.CatdogOwned(Blackboard.commonVariable, 1) && mainClickerConnector != null)
        {
            foreach (var gauge in mainClickerConnector.gauges)
            {
                if (gauge != null)
                {
                    gauge.OnFever += DoltaeEffect;
                }
            }
        }
    }

    /// <summary>
    /// Catdog 0's burst at the pointer: a hundred times the tap income without the fever factor. The sum is
    /// worked out in 64 bits, so a large tap income pays in full rather than wrapping round.
    /// </summary>
    public void NaviEffect()
    {
        long amount = NaviTapMultiple * StorePCExtension.GetTotalTouchProfit();
        var layer = startT ?? RectTransform;
        if (layer == null)
        {
            return;
        }
        var pointer = Input.PointerPosition;
        var at = UtilityExtension.GetTouchPoint(new Vector3(pointer.X, pointer.Y, 0f));
        var position = at;
        if (naviTemplate != null)
        {
            var copy = SceneObject.Instantiate(naviTemplate, layer);
            copy.SetActive(true);
            copy.Transform.LocalPosition = at;
            var image = copy.GetComponent<Image>();
            var seq = Tween.Sequence().WithTarget(copy.Transform);
            seq.OnStart(() => copy.Transform.LocalScale = Vector3.Zero);
            seq.Append(copy.Transform.ScaleTo(1f, 0.5f));
            if (image != null)
            {
                seq.Append(image.FadeTo(0f, 0.5f));
            }
            seq.OnComplete(() => SceneObject.Destroy(copy));
            position = copy.Transform.LocalPosition;
        }
        GenerateCoin(position, amount, layer);
        GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect("passiveSkill_1");
    }

    /// <summary>Doltae's burst for a fever of store <paramref name="index"/>; only the store on screen counts.</summary>
    public void DoltaeEffect(int index)
    {
        int store = Blackboard.currentMapNum;
        if (index != store || store < 0 || store >= fireSpots.Length || fireSpots[store] is not { } spot)
        {
            return;
        }
        int t = StorePCExtension.GetTotalTouchProfit();
        float r = Blackboard.touchNMultple_retention;
        if (doltaeTemplate != null)
        {
            var copy = SceneObject.Instantiate(doltaeTemplate, spot);
            copy.SetActive(true);
            copy.Transform.LocalPosition = Vector3.Zero;
            var image = copy.GetComponent<Image>();
            var seq = Tween.Sequence().WithTarget(copy.Transform);
            if (image != null)
            {
                seq.Append(image.FadeTo(0f, 1f));
            }
            seq.WithEase(Ease.InExpo);
            seq.OnComplete(() => SceneObject.Destroy(copy));
        }
        GenerateCoin(spot.LocalPosition, TruncToInt(r * t), Transform);
        GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect("passiveSkill_2");
    }

    /// <summary>The float product truncated toward zero and held at the int limits.</summary>
    private static int TruncToInt(float v)
    {
        if (float.IsNaN(v))
        {
            return 0;
        }
        if (v >= int.MaxValue)
        {
            return int.MaxValue;
        }
        if (v <= int.MinValue)
        {
            return int.MinValue;
        }
        return (int)v;
    }

    /// <summary>A burst of <see cref="genAmount"/> pooled coins under <paramref name="parent"/>, paying <paramref name="amount"/> once.</summary>
    public void GenerateCoin(Vector3 position, long amount, Transform parent)
    {
        var pool = ObjectPool.Instance;
        if (genAmount <= 0 || pool == null || parent == null)
        {
            return;
        }
        var coins = new SceneObject[genAmount];
        for (int i = 0; i < genAmount; i++)
        {
            var coin = pool.GetObj(parent, PoolingObjType.RewardIcon);
            var image = coin.GetComponent<Image>();
            if (image != null)
            {
                image.Sprite = RewardSpriteMgr.SetSprite(RewardType.Money);
            }
            if (coin.Transform.ChildCount > 0)
            {
                coin.Transform.GetChild(0).Owner.SetActive(false);
            }
            coin.Transform.LocalPosition = new Vector3(position.X, position.Y - CoinDropY, position.Z);
            coins[i] = coin;
        }
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i].Transform.LocalScale = Vector3.One;
            CoinSequence(coins[i], coins[i].GetComponent<Image>(), amount, i);
        }
    }

    /// <summary>One coin: a hop out of the effect, then the flight to the money counter; coin 0 pays on arrival.</summary>
    public void CoinSequence(SceneObject obj, Image? img, long amount, int coinIndex)
    {
        var t = obj.Transform;
        var seq = Tween.Sequence().WithTarget(t);
        seq.Append(t.LocalJumpTo(Vector3.One, 500f, 1, JumpSeconds).Relative());
        // A sideways drift of up to one world unit either way.
        float drift = (Random.Shared.NextSingle() * 2f - 1f) * RewardSpriteMgr.WorldUnit;
        seq.Join(t.MoveXTo(drift, JumpSeconds).Relative());
        if (img != null)
        {
            seq.Join(img.FadeTo(1f, JumpSeconds));
        }
        var goals = GameMgr.Instance?.curSceneObj?.goal_rect;
        var goal = goals is { Length: > 0 } ? goals[0] : null;
        if (goal != null)
        {
            seq.Append(t.MoveTo(goal.Position, FlySeconds));
        }
        else
        {
            seq.AppendInterval(FlySeconds);
        }
        if (img != null)
        {
            seq.Join(img.FadeTo(0f, FlySeconds).WithEase(Ease.InQuad));
        }
        seq.WithEase(Ease.OutQuad);

        bool paid = false;
        void Land()
        {
            if (coinIndex == 0 && !paid)
            {
                paid = true;
                var generator = GameMgr.Instance?.mainSceneObj?.txGenerator;
                if (generator != null && Transform.ChildCount > 0)
                {
                    generator.Generate_moneyTr(amount, Transform.GetChild(0));
                }
                var record = Blackboard.commonVariable;
                record.money = Money.AddHeld(record.money, amount);
                record.moneyCount = Money.AddHeld(record.moneyCount, amount);
            }
            ObjectPool.Instance?.ReturnObj(obj, PoolingObjType.RewardIcon);
        }
        seq.OnComplete(Land);
    }
}
