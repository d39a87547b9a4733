using System.Text;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>One draw of an opening: a catdog or an animal by index.</summary>
public sealed class BoxData
{
    public BoxGacha.Type type;
    public int idx;
    public bool skip;

    public BoxData(BoxGacha.Type type, int idx, bool skip)
    {
        this.type = type;
        this.idx = idx;
        this.skip = skip;
    }
}

/// <summary>
/// The gacha-box opening. The box popup starts it with the product it has charged; the opening draws the
/// product's one or ten results, grants every result to the record when the result list is built (a new
/// catdog or animal is owned from then on, a duplicate catdog pays 10 냥패 or 10 족보, a duplicate animal one
/// friendship point) and shows the list; <see cref="Exit"/> hides it and starts the scene's music again.
/// Catdog 10 and the animals from 40 on never come out of a box.
/// </summary>
public sealed class BoxGacha : Component
{
    /// <summary>The kind of one draw (kept inside the opening, clear of the platform's own type of that name).</summary>
    public enum Type
    {
        Animal = 0,
        Nyang = 1,
        None = 2,
    }

    /// <summary>Seconds between the request and the start of the opening.</summary>
    public const float StartDelay = 0.1f;

    /// <summary>The catdog a guide chapter gives; never drawn.</summary>
    public const int ChapterCatdog = 10;

    /// <summary>Animals from this index on (the royal ones) come only from the park.</summary>
    public const int FirstParkAnimal = 40;

    /// <summary>Duplicates of these catdogs pay 족보; the others pay 냥패.</summary>
    public static readonly int[] JokboCatdogs = { 4, 5, 8, 9 };

    public const int DuplicateMaterial = 10;

    /// <summary>The random source of the draws (tests set their own).</summary>
    public static Random Random { get; set; } = new();

    /// <summary>The box product being opened; not set by a <see cref="SpecialInit"/> opening.</summary>
    public ShopData? shopData;

    /// <summary>The panel the opening shows.</summary>
    public SceneObject? panel;

    public Text? titleTx;

    /// <summary>The results of the opening, one line each.</summary>
    public Text? resultTx;

    /// <summary>The tile of pack "002", locked once every catdog is owned.</summary>
    public ShopMgr? limitProduct;

    /// <summary>The opening's draws in draw order.</summary>
    public readonly List<BoxData> bucket = new();

    public bool single;
    public int count;
    public int pcCount;

    /// <summary>The opening is the ticket for one catdog the player does not own yet.</summary>
    public bool specialList;

    /// <summary>How many openings have started.</summary>
    public int openings;

    private static CommonVariable Record => Blackboard.commonVariable;

    /// <summary>Starts an opening of <paramref name="data"/> after <see cref="StartDelay"/>; null is ignored.</summary>
    public void InitData(ShopData? data)
    {
        if (data == null)
        {
            return;
        }
        shopData = data;
        Invoke(nameof(Initialize), StartDelay);
    }

    /// <summary>The ticket for one catdog the player does not own yet (a mail reward).</summary>
    public void SpecialInit()
    {
        single = true;
        count = 1;
        bucket.Clear();
        specialList = true;
        Invoke(nameof(PlayGacha), StartDelay);
    }

    /// <summary>The opening starts: free centre places counted, the draws made, the results granted and shown.</summary>
    public void Initialize()
    {
        if (shopData == null)
        {
            return;
        }
        pcCount = GetRemainPC();
        count = Math.Clamp(shopData.count, 1, 10);
        single = count == 1;
        bucket.Clear();
        PlayGacha();
    }

    /// <summary>Free places of the protection centre: its size minus the animals below 40 living in it.</summary>
    public static int GetRemainPC()
    {
        var record = Record;
        int inCentre = 0;
        for (int i = 0; i < record.animal.Length && i < FirstParkAnimal; i++)
        {
            var a = record.animal[i];
            if (a != null && a.isRetention && a.type == AnimalPlaceType.Pc) inCentre++;
        }
        return record.protectionCenter.pcMaxCount - inCentre;
    }

    /// <summary>Makes the remaining draws, then builds (and grants) the result list once.</summary>
    public void PlayGacha()
    {
        openings++;
        while (count > 0)
        {
            count--;
            var draw = Gacha(false);
            if (draw.type != Type.None) bucket.Add(draw);
        }
        FinalResultScene();
    }

    /// <summary>One draw by the box's catdog chance; a table without anything to draw gives <see cref="Type.None"/>.</summary>
    public BoxData Gacha(bool skip)
    {
        var record = Record;
        int n = record.catdog.Length;
        if (specialList)
        {
            var candidates = new List<int>();
            for (int i = 0; i < n; i++)
            {
                if (i != ChapterCatdog && !record.catdog[i].isRetention) candidates.Add(i);
            }
            if (candidates.Count > 0) return new BoxData(Type.Nyang, candidates[Random.Next(candidates.Count)], skip);
            return AnyCatdog(n, skip);
        }
        float a = MathF.Round((float)Random.NextDouble() * 100f, MidpointRounding.ToEven);
        if (a < (shopData?.catdogPercentage ?? 0))
        {
            return AnyCatdog(n, skip);
        }
        int m = Math.Min(record.animal.Length, FirstParkAnimal);
        return m > 0 ? new BoxData(Type.Animal, Random.Next(m), skip) : new BoxData(Type.None, -1, skip);
    }

    private static BoxData AnyCatdog(int n, bool skip)
    {
        // Drawing until the index is not the chapter's catdog: only possible when there is another one.
        if (n == 0) return new BoxData(Type.None, -1, skip);
        if (n <= ChapterCatdog) return new BoxData(Type.Nyang, Random.Next(n), skip);
        int idx = Random.Next(n - 1);
        return new BoxData(Type.Nyang, idx >= ChapterCatdog ? idx + 1 : idx, skip);
    }

    /// <summary>Grants every draw of the opening and shows the list; pack "002" is checked afterwards.</summary>
    public void FinalResultScene()
    {
        var lines = new StringBuilder();
        foreach (var draw in bucket)
        {
            lines.AppendLine(Grant(draw));
        }
        if (titleTx != null) titleTx.Value = (shopData?.Name ?? "냥멍인 뽑기권") + (single ? "" : " x10");
        if (resultTx != null) resultTx.Value = lines.ToString().TrimEnd();
        panel?.SetActive(true);
        limitProduct?.checkLimitProduct();
        // The draw's grants are saved at once, like its payment before it.
        GameDataExtension.SaveLocalData();
    }

    /// <summary>Adds one result to the record; the line says what it was and what it paid.</summary>
    private string Grant(BoxData draw)
    {
        var record = Record;
        if (draw.type == Type.Nyang)
        {
            var c = record.catdog[draw.idx];
            string name = GameMgr.Catdogs.Get(draw.idx)?.Name ?? "냥멍인 " + draw.idx;
            if (!c.isRetention)
            {
                c.isRetention = true;
                c.newCollection = CollectionState.New; // marked new in the collection book
                return name + " NEW";
            }
            if (Array.IndexOf(JokboCatdogs, draw.idx) >= 0)
            {
                record.rizaNyaLand.jokbo += DuplicateMaterial;
                return name + " (족보 +" + DuplicateMaterial + ")";
            }
            record.rizaNyaLand.nyangpae += DuplicateMaterial;
            return name + " (냥패 +" + DuplicateMaterial + ")";
        }
        var animal = record.animal[draw.idx];
        string animalName = GameMgr.Animals.Get(draw.idx)?.Name ?? "동물 " + draw.idx;
        bool hasPlace = pcCount > 0;
        if (hasPlace) pcCount--;
        if (!animal.isRetention)
        {
            animal.isRetention = true;
            animal.type = hasPlace ? AnimalPlaceType.Pc : AnimalPlaceType.Temp;
            // Marked new in the collection book, unless the book has already shown it.
            if (animal.newCollection != CollectionState.Seen) animal.newCollection = CollectionState.New;
            return animalName + " NEW" + (hasPlace ? "" : " (임시보호소)");
        }
        record.shop.friendship += 1;
        record.friendCount += 1;
        return animalName + " (우정 +1)";
    }

    /// <summary>The exit button: the music starts again and the opening is hidden.</summary>
    public void Exit()
    {
        GameMgr.Instance?.bg_audio?.PlaySoundBg();
        panel?.SetActive(false);
        specialList = false;
    }
}
