using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 3's chapter, a staged fever without buttons of its own: a copy of the café's fever gauge is lifted above
/// the dialogue panel's dimmed back and fills row by row, the café bursts into its fever look with the multiplier
/// shown, and everything goes back to normal before the tip page.
/// </summary>
public sealed class Chapter_3_Tutorial : DialogueItem
{
    /// <summary>The main cat's image, switched off during the fever look.</summary>
    public Image? tobiru_img;

    /// <summary>What the demonstration hides: [0] the café's own gauge first, the rest (the café's normal look) at the fever.</summary>
    public SceneObject?[] originalObj = Array.Empty<SceneObject?>();

    /// <summary>The dialogue popup, into which the staged gauge and the store fire are moved so they show above its back.</summary>
    public Transform? dialoguePopup_tr;

    public Slider? gauge;
    public Text? gauge_tx;
    public SceneObject? gaugeFire;
    public SceneObject? feverMagTx;
    public SceneObject? buildingFire;

    public const int GaugeRow = 3;
    public const int TipRow = 11;
    public const int EndRow = 12;

    public override int Mission => 3;

    protected override void StartChapter()
    {
        base.StartChapter();
        if (dialoguePopup_tr == null) return;
        if (gauge?.Transform.Parent is { } stage)
        {
            stage.SetParent(dialoguePopup_tr, worldPositionStays: false);
            stage.SetSiblingIndex(1);
        }
        if (buildingFire != null)
        {
            buildingFire.Transform.SetParent(dialoguePopup_tr, worldPositionStays: false);
            buildingFire.Transform.SetSiblingIndex(1);
        }
    }

    private void SetGauge(float value, string text)
    {
        gauge?.SetValueWithoutNotify(value);
        if (gauge_tx != null) gauge_tx.Value = text;
    }

    private void ShowOriginals(int from, bool shown)
    {
        for (int i = from; i < originalObj.Length; i++) originalObj[i]?.SetActive(shown);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case GaugeRow:
                if (originalObj.Length > 0) originalObj[0]?.SetActive(false);
                gauge?.Owner.SetActive(true);
                SetGauge(0f, "0");
                break;
            case 5: SetGauge(0.4f, "40"); break;
            case 6: SetGauge(0.9f, "90"); break;
            case 7: SetGauge(0.6f, "60"); break;
            case 8:
                if (tobiru_img != null) tobiru_img.Enabled = false;
                ShowOriginals(1, false);
                SetGauge(1f, "100");
                feverMagTx?.SetActive(true);
                gaugeFire?.SetActive(true);
                buildingFire?.SetActive(true);
                break;
            case TipRow:
                gauge?.Owner.SetActive(false);
                feverMagTx?.SetActive(false);
                buildingFire?.SetActive(false);
                if (tobiru_img != null) tobiru_img.Enabled = true;
                ShowOriginals(0, true);
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    // ---- building ----------------------------------------------------------------------------------------

    /// <summary>
    /// The staged fever: a gauge with its fire and the multiplier text at the place of the café's gauge, and the
    /// café's fever look, built hidden on a screen-sized stage the chapter lifts into the dialogue popup.
    /// </summary>
    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_3_Tutorial>();
        c.dialoguePopup_tr = site.Registry.dialogue_tr;
        c.tobiru_img = site.Find(MainSceneSkillsBuilder.CatName)?.Owner.GetComponent<Image>()
            ?? site.Find(MainSceneSkillsBuilder.CatName)?.Owner.GetComponentInChildren<Image>(includeInactive: true);
        var cafe = site.Find(MainSceneBuilder.StorePrefix + "0");
        var realGauge = cafe?.Find("GaugeArea") as RectTransform;
        var building = cafe?.Find("Building") as RectTransform;
        c.originalObj = new[]
        {
            realGauge?.Owner, building?.Owner, cafe?.Find("OpenSign")?.Owner, cafe?.Find("Customers")?.Owner,
        };

        var stage = UIFactory.CreateStretched("Chapter3Gauge", site.StageLayer);
        var gauge = StagedFever.BuildGauge(stage, "StagedGauge", realGauge, new Vector2(0, -600));
        var mag = StagedFever.BuildMultiplier(stage, "FeverMag_tx", "X 1.50", building);
        var burning = StagedFever.BuildBurning(site.StageLayer, "Chapter3BuildingFire", 0, building);

        c.gauge = gauge.Slider;
        c.gauge_tx = gauge.Percent;
        c.gaugeFire = gauge.Fire;
        c.feverMagTx = mag.Owner;
        c.buildingFire = burning.Owner;
        // The multiplier rides with the gauge into the dialogue popup.
        mag.Transform.SetParent(gauge.Bar.Parent!, worldPositionStays: false);
        return c;
    }
}
