using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The language list of the settings panel: one entry per language, the picked one marked by its pick bar and
/// picker mark with its button hidden. The choice is kept in the record (<see cref="CommonVariable.language"/>)
/// and changes nothing else: every text of the game stays in Korean.
/// </summary>
/// <remarks>
/// Entry i is child i of the list; in it the pick bar is child 0, the button child 3 and the picker mark child
/// 4. An entry that lacks one of them simply leaves that part out.
/// </remarks>
public sealed class Setting_Language : Component
{
    /// <summary>Child indices of the parts inside one entry.</summary>
    public const int PickbarChild = 0;
    public const int ButtonChild = 3;
    public const int PickerChild = 4;

    /// <summary>The number of languages.</summary>
    public int size = 4;

    public Image?[] pickbar = Array.Empty<Image?>();
    public Button?[] button = Array.Empty<Button?>();
    public Image?[] picker = Array.Empty<Image?>();

    protected override void OnStart()
    {
        int count = Math.Max(0, size);
        pickbar = new Image?[count];
        button = new Button?[count];
        picker = new Image?[count];
        for (int i = 0; i < count && i < Transform.ChildCount; i++)
        {
            var entry = Transform.GetChild(i);
            pickbar[i] = Part<Image>(entry, PickbarChild);
            button[i] = Part<Button>(entry, ButtonChild);
            picker[i] = Part<Image>(entry, PickerChild);
            int idx = i;
            button[i]?.OnClick.AddListener(() => Click(idx));
        }
        PickInit();
    }

    private static T? Part<T>(Transform entry, int child) where T : Component =>
        child < entry.ChildCount ? entry.GetChild(child).Owner.GetComponent<T>() : null;

    /// <summary>Picks language <paramref name="idx"/>; an index outside the list is ignored.</summary>
    public void Click(int idx)
    {
        if (idx < 0 || idx >= size)
        {
            return;
        }
        Blackboard.commonVariable.language = idx;
        PickInit();
    }

    /// <summary>Redraws the list: the record's language shows its pick bar and mark, every other one its button.</summary>
    public void PickInit()
    {
        int picked = Blackboard.commonVariable.language;
        for (int i = 0; i < pickbar.Length; i++)
        {
            bool on = i == picked;
            pickbar[i]?.Owner.SetActive(on);
            if (i < picker.Length)
            {
                picker[i]?.Owner.SetActive(on);
            }
            if (i < button.Length)
            {
                button[i]?.Owner.SetActive(!on);
            }
        }
    }
}
