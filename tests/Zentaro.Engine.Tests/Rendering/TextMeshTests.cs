using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Tests.Rendering;

public class TextMeshTests
{
    [Theory]
    [InlineData(0f, 0f, -5f, false)]  // behind it, looking along its forward: drawn as made
    [InlineData(0f, 0f, 5f, true)]    // in front: mirrored so it reads left to right
    [InlineData(3f, 1f, 2f, true)]
    public void A_text_is_mirrored_only_for_viewers_on_its_front_side(float x, float y, float z, bool mirrored)
    {
        var runtime = new Runtime();
        var text = runtime.CreateObject("plate").AddComponent<TextMesh>();
        Assert.Equal(mirrored, text.IsMirroredFor(new Vector3(x, y, z)));
        text.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.Equal(!mirrored, text.IsMirroredFor(new Vector3(x, y, z)));
    }
}
