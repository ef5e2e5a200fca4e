using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>Scrolls its raw image's texture sideways by half its width per second (game time).</summary>
public class ScrollRawImage : Behaviour
{
    RawImage? image;
    bool looked;

    public override void Update()
    {
        if (!looked) { image = GetComponent<RawImage>(); looked = true; }
        if (image is null) return;
        var r = image.uvRect;
        image.uvRect = new Rect(r.x - 0.5f * Time.deltaTime, r.y, r.width, r.height);
    }
}
