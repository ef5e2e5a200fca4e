using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>The car and map pages' pieces of the look: gradient faces and their panels' shape.</summary>
internal static partial class Theme
{
    /// <summary>Corner radius and shadow depth of the chooser pages' panels and map cards.</summary>
    public const float ChooserRadius = 26f, ChooserShadow = 8f;

    static readonly Dictionary<string, Sprite> gradients = new(StringComparer.Ordinal);

    /// <summary>A vertical gradient sprite with a light band near the top, made once per key.</summary>
    public static Sprite Gradient(string key, Color top, Color bottom)
    {
        lock (gradients)
        {
            if (gradients.TryGetValue(key, out var s)) return s;
            const int h = 64;
            var t = new Texture2D(4, h) { name = "Gradient-" + key };
            for (int y = 0; y < h; y++)
            {
                Color c = Color.Lerp(top, bottom, y / (h - 1f));
                if (y < h * 0.45f) c = Color.Lerp(c, Color.white, 0.18f * (1f - y / (h * 0.45f)));
                for (int x = 0; x < 4; x++) t.SetPixel(x, y, c);
            }
            t.Apply();
            // The middle columns only, so filtering never blends in the edge.
            s = new Sprite(t, new Rect(1, 0, 2, h), "Gradient-" + key);
            gradients[key] = s;
            return s;
        }
    }
}
