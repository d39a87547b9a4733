using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game;

/// <summary>
/// The gacha-box opening: the box popup starts it with the product it has charged. The opening runs a
/// moment after it is asked for and shows its panel; <see cref="Exit"/> hides it and starts the scene's music
/// again.
/// </summary>
public sealed class BoxGacha : Component
{
    /// <summary>Seconds between the request and the start of the opening.</summary>
    public const float StartDelay = 0.1f;

    /// <summary>The box product being opened.</summary>
    public ShopData? shopData;

    /// <summary>The panel the opening shows.</summary>
    public SceneObject? panel;

    public Text? titleTx;

    /// <summary>The results of the opening.</summary>
    public Text? resultTx;

    /// <summary>How many openings have started (tests and the screen read it).</summary>
    public int openings;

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

    /// <summary>The opening starts: the panel shows the box being opened.</summary>
    public void Initialize()
    {
        if (shopData == null)
        {
            return;
        }
        openings++;
        if (titleTx != null) titleTx.Value = shopData.Name + (shopData.count > 1 ? " x10" : "");
        panel?.SetActive(true);
    }

    /// <summary>The exit button: the music starts again and the panel is hidden.</summary>
    public void Exit()
    {
        GameMgr.Instance?.bg_audio?.PlaySoundBg();
        panel?.SetActive(false);
    }
}
