using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Driving;

namespace Zentaro.Game.UI;

/// <summary>
/// One card of the eight-card job list of a company depot: the challenge's name and picture, where the job goes,
/// how far and what it pays. Its button takes the job.
/// </summary>
public sealed class UIJob : Behaviour
{
    public const string ChallengePicturePrefix = "Challenge_Pics/challenge_";

    public MainGameplay? main;
    public Label? challengeTitle;
    public Label? dest_city;
    public Label? distance;
    public Label? reward;
    public Image? challengePic;
    /// <summary>The offer shown.</summary>
    public Job? job;

    /// <summary>The textures a sprite id stands for; without it the picture stays hidden.</summary>
    public UiSprites? sprites;

    /// <summary>Fills the card. The distance and reward come formatted; the unit text is added here.</summary>
    public void SetValues(Job job, string challengeTitle, string destinationCity, string distance, string reward, int challengeID)
    {
        this.job = job;
        if (this.challengeTitle != null) this.challengeTitle.Text = challengeTitle;
        if (dest_city != null) dest_city.Text = destinationCity.ToUpperInvariant();
        if (this.distance != null)
            this.distance.Text = distance + " " + (main?.measurementUtils.GetMileageText() ?? "");
        if (this.reward != null) this.reward.Text = reward;
        ShowPicture(challengeID);
    }

    private void ShowPicture(int challengeID)
    {
        if (challengePic == null) return;
        var picture = Runtime.Resources.Load<Texture>(ChallengePicturePrefix + challengeID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (picture != null && sprites != null)
        {
            challengePic.Sprite = sprites.Register(picture);
            challengePic.GameObject.SetActive(true);
        }
        else challengePic.GameObject.SetActive(false);
    }

    /// <summary>The card's button: the job starts and the car's pose becomes the point a restarted job returns to.</summary>
    public void TakeChallenge()
    {
        if (main == null || job == null) return;
        main.AcceptChallenge(job);
        main.SaveVehiclePosition();
    }

    /// <summary>The card's button as the HUD reports it: acts on release.</summary>
    public void BtnTakeChallenge(bool isDown)
    {
        if (!isDown) TakeChallenge();
    }
}
