using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

public sealed partial class MainGameplay
{
    /// <summary>Mirror pictures of the lower tiers, and of the tiers above 1 (high definition); made on first use.</summary>
    public RenderTexture? mirror_l, mirror_r, mirror_l_hd, mirror_r_hd;

    public const int MirrorTextureWidth = 256, MirrorTextureHeight = 128;

    private Vehicle? _mirrorsBoundTo;

    /// <summary>
    /// The rear-view cameras draw into the mirror targets of the tier (high definition above tier 1); the cabin
    /// mirrors and the HUD's mirror windows show the same pictures. A car without a left rear camera is skipped.
    /// </summary>
    partial void WireMirrorRenderTargets()
    {
        var car = PlayerCar;
        if (car?.RearCamL == null) return;
        bool hd = Level.GetDeviceRange() > 1;
        int scale = hd ? 2 : 1;
        var left = hd ? mirror_l_hd ??= MirrorTarget("mirror_l_hd", scale) : mirror_l ??= MirrorTarget("mirror_l", scale);
        var right = hd ? mirror_r_hd ??= MirrorTarget("mirror_r_hd", scale) : mirror_r ??= MirrorTarget("mirror_r", scale);
        car.RearCamL.TargetTexture = left;
        if (car.RearCamR != null) car.RearCamR.TargetTexture = right;
        _mirrorsBoundTo = null;
        BindMirrorPictures(car);
    }

    private static RenderTexture MirrorTarget(string name, int scale) =>
        new(MirrorTextureWidth * scale, MirrorTextureHeight * scale, 16, "RenderTextures/" + name);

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
