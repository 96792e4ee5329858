using System.Globalization;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Driving;
using Zentaro.Game.Online;

namespace Zentaro.Game.UI;

/// <summary>One row of an online room's job list in the main menu: where the job starts and ends, its challenge and pay.</summary>
public sealed class UIJobMenu : Behaviour
{
    public Image? background_img;
    public Label? from_city;
    public Label? dest_city;
    public Image? job_icon;
    public Label? reward_label;
    public MainMenu_GPGS? mp_gpgs { get; set; }
    public int from_city_id { get; set; }
    public int dest_city_id { get; set; }
    public Job.ChallengeTypes challenge { get; set; }
    public int reward { get; set; }
    /// <summary>One picture per challenge type, indexed by its value; a missing one leaves the icon hidden.</summary>
    public List<Texture?> jobIcons = new();
    public UiSprites? sprites;
    public Color selected_color = new(1f, 0.184f, 0.184f, 1f);
    public Color unselected_color = new(0.22f, 0.353f, 0.573f, 1f);
    public int id;
    public bool selected;

    public void Setup(int m_id, int m_from_city_id, int m_dest_city_id, Job.ChallengeTypes m_challenge, int m_reward)
    {
        id = m_id;
        from_city_id = m_from_city_id;
        dest_city_id = m_dest_city_id;
        challenge = m_challenge;
        reward = m_reward;
        if (from_city != null) from_city.Text = Map.GetShortMapName(Map.IdText(m_from_city_id));
        if (dest_city != null) dest_city.Text = Map.GetShortMapName(Map.IdText(m_dest_city_id));
        if (reward_label != null) reward_label.Text = FormatReward(m_reward) + " $";
        if (job_icon != null)
        {
            int i = (int)m_challenge;
            var icon = i >= 0 && i < jobIcons.Count ? jobIcons[i] : null;
            if (icon != null && sprites != null) job_icon.Sprite = sprites.Register(icon);
            job_icon.GameObject.SetActive(icon != null && sprites != null);
        }
    }

    /// <summary>A reward in the "##,###" form: digit groups, and an empty text for 0.</summary>
    public static string FormatReward(int value) => value.ToString("##,###", CultureInfo.InvariantCulture);

    public void Select()
    {
        mp_gpgs?.SelecJob(id);
        if (background_img != null) background_img.Color = selected_color;
        selected = true;
    }

    public void Unselect()
    {
        if (background_img != null) background_img.Color = unselected_color;
        selected = false;
    }

    public void OnClick()
    {
        if (!selected) Select();
    }

    /// <summary>The row's button as the menu reports it: acts on release.</summary>
    public void BtnClick(bool isDown)
    {
        if (!isDown) OnClick();
    }
}
