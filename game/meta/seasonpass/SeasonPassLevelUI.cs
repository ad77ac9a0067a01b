using System.Globalization;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Meta.SeasonPass;

/// <summary>One level marker of the track: its number, lit once the level is reached.</summary>
public sealed class SeasonPassLevelUI : Behaviour
{
    public SeasonPassController? controller;
    public Label? textLevel;
    public Image? background;
    public Color spriteCompleted, spriteNotCompleted;

    /// <summary>The level's index.</summary>
    public int id;

    public void Init(int levelId)
    {
        id = levelId;
        if (textLevel is not null) textLevel.Text = levelId.ToString(CultureInfo.InvariantCulture);
        Refresh();
        GameObject.SetActive(true);
    }

    public void Refresh()
    {
        if (background is not null) background.Color = controller is not null && id < controller.currentLevel ? spriteCompleted : spriteNotCompleted;
    }
}
