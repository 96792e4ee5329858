using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

public sealed partial class MainGameplay
{
    private Vehicle? _mirrorsBoundTo;

    /// <summary>
    /// Shows the player's car's rear-camera pictures in the HUD's two mirror windows (mirrored left to right, as
    /// a mirror is) and on the cabin mirrors; done once per car.
    /// </summary>
    public void BindMirrorPictures(Vehicle? car)
    {
        if (car == null || ReferenceEquals(car, _mirrorsBoundTo)) return;
        _mirrorsBoundTo = car;
        var sprites = OverlayUiBridge.Attach(Runtime).Sprites;
        Bind(ui_mirror_l, car.RearCamL?.TargetTexture, sprites);
        Bind(ui_mirror_r, car.RearCamR?.TargetTexture, sprites);
        car.ShowRearCamerasInCabin();
    }

    private static void Bind(Engine.Core.GameObject? window, Texture? picture, UiSprites sprites)
    {
        if (window?.GetComponent<Image>() is not { } image || picture == null) return;
        image.Sprite = sprites.Register(picture);
        image.Color = Color.White;
        image.Uv = new UiRect(1f, 0f, -1f, 1f);
    }
}
