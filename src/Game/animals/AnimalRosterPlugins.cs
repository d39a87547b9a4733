using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Puts the animal screens into the protection centre: the roster popup with its move screens, the animal and
/// badge popups (<see cref="AnimalRosterBuilder"/>) and the collection book (<see cref="CollectionBookBuilder"/>).
/// <see cref="Install"/> adds them to the centre builder's extension list (once).
/// </summary>
public static class AnimalRosterPlugins
{
    /// <summary>
    /// Setting that opens one of the screens when the centre starts, for a look at it without a finger:
    /// "roster", "shelter", "select", "popup", "badge" or "collection". With <see cref="DemoSettingKey"/> set to
    /// "true" the centre also gets a few demonstration animals when the player owns none (for screenshots; run
    /// them in a mode that does not save).
    /// </summary>
    public const string ShowSettingKey = "pcrosterShow";

    public const string DemoSettingKey = "pcrosterDemo";

    private static readonly Action<ProtectionCenterSceneObj, Transform> s_install = InstallInto;

    /// <summary>The screens of the last centre built (null before the first build).</summary>
    public static AnimalRosterUI? LastRoster { get; private set; }

    public static CollectionMgr? LastCollection { get; private set; }

    public static void Install()
    {
        if (!ProtectionCenterSceneBuilder.Extensions.Contains(s_install))
        {
            ProtectionCenterSceneBuilder.Extensions.Add(s_install);
        }
    }

    public static void Uninstall() => ProtectionCenterSceneBuilder.Extensions.Remove(s_install);

    /// <summary>Builds the animal screens and the collection book under the centre's canvas.</summary>
    public static void InstallInto(ProtectionCenterSceneObj registry, Transform canvas)
    {
        var spawner = registry.spawnAnimal != null ? new SpawnAnimalField(registry.spawnAnimal) : null;
        var rosterBtn = registry.buttonBar?.Owner.GetComponentsInChildren<Button>(includeInactive: true)
            .FirstOrDefault(b => b.Owner.Name == RosterButtonName);
        LastRoster = AnimalRosterBuilder.Build(canvas, spawner, registry.popupLayer, rosterBtn);
        // The bar's "in the centre" count follows every move, not only the capacity purchases.
        var expand = registry.pcExpandMgr;
        if (expand != null)
        {
            LastRoster.pcSelect.onMoved = expand.UpdateRetentionCount;
            LastRoster.tempSelect.onMoved = expand.UpdateRetentionCount;
        }
        // The book's button stands at the right edge, under the lounge and over the bag and play panels that
        // open above the button bar.
        LastCollection = CollectionBookBuilder.Build(canvas, out var book, registry.popupLayer, new Vector2(1f, 0f),
            new Vector2(-40, ProtectionCenterSceneBuilder.ButtonBarHeight + 40 + ProtectionCenterSceneBuilder.PanelHeight + 10));
        book.RectTransform!.SizeDelta = new Vector2(300, 120);
        string? show = GameSettings.GetString(ShowSettingKey);
        if (!string.IsNullOrEmpty(show))
        {
            var opener = new SceneObject("AnimalScreenOpener", canvas.Layer(ScreenLayer.World));
            var o = opener.AddComponent<AnimalScreenOpener>();
            o.screen = show;
            o.demo = string.Equals(GameSettings.GetString(DemoSettingKey), "true", StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>The centre's bar button that opens the rosters.</summary>
    public const string RosterButtonName = "AnimalRoster_btn";
}

/// <summary>The centre's spawner as the move screens see it.</summary>
public sealed class SpawnAnimalField : IAnimalFieldSpawner
{
    private readonly SpawnAnimal _spawner;

    public SpawnAnimalField(SpawnAnimal spawner) => _spawner = spawner;

    public void AddField(string index)
    {
        if (!_spawner.IsDestroyed) _spawner.AddField(index);
    }

    public void RemoveField(string index)
    {
        if (!_spawner.IsDestroyed) _spawner.RemoveField(index);
    }
}

/// <summary>Opens one animal screen on the first frame (see <see cref="AnimalRosterPlugins.ShowSettingKey"/>).</summary>
public sealed class AnimalScreenOpener : Component
{
    public string screen = "";
    public bool demo;

    protected override void OnStart()
    {
        var ui = AnimalRosterPlugins.LastRoster;
        var book = AnimalRosterPlugins.LastCollection;
        if (demo) Demo();
        if (ui == null) return;
        switch (screen)
        {
            case "roster":
                ui.openBtn.Owner.GetComponent<PopupBtn>()?.Click();
                break;
            case "shelter":
                ui.openBtn.Owner.GetComponent<PopupBtn>()?.Click();
                ui.rosterPopup.Owner.GetComponentInChildren<AnimalRosterTabs>(includeInactive: true)?.Show(1);
                break;
            case "select":
                ui.tempSelect.Owner.SetActive(true);
                ui.tempSelect.Transform.GetChild(0).Owner.SetActive(true);
                break;
            case "popup":
            case "badge":
                int first = Array.FindIndex(AnimalRecord.All, a => a.isRetention);
                if (first < 0) break;
                ui.animalPopup.UpdateUI(first);
                ui.animalPopup.Owner.SetActive(true);
                ui.animalPopup.Transform.GetChild(0).Owner.SetActive(true);
                if (screen == "badge")
                {
                    ui.badgePurchase.UpdateUI(first);
                    ui.badgePurchase.Owner.SetActive(true);
                    ui.badgePurchase.Transform.GetChild(0).Owner.SetActive(true);
                }
                break;
            case "collection":
                book?.Owner.SetActive(true);
                book?.Transform.GetChild(0).Owner.SetActive(true);
                break;
        }
    }

    private static void Demo()
    {
        var all = AnimalRecord.All;
        if (Array.Exists(all, a => a.isRetention)) return;
        for (int i = 0; i < all.Length && i < 9; i++)
        {
            all[i].isRetention = true;
            all[i].newCollection = i % 3 == 0 ? CollectionState.New : CollectionState.Seen;
            all[i].level = 1 + i;
            all[i].affection = 5 * i;
            all[i].badgeLv = i % 6;
            all[i].type = i < 6 ? AnimalPlaceType.Pc : AnimalPlaceType.Temp;
        }
        var cats = Blackboard.commonVariable.catdog;
        for (int i = 0; i < cats.Length && i < 3; i++)
        {
            cats[i].isRetention = true;
            cats[i].newCollection = CollectionState.New;
        }
        Blackboard.commonVariable.shop.friendship = 500;
    }
}
