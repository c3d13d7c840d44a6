using Raylib_cs;
using Ringfire.Engine.Core;
using Color = Raylib_cs.Color;

namespace Ringfire.Desktop;

/// <summary>
/// Tells the player, once per run, that progress cannot be saved: a strip at the bottom of the window for a few
/// seconds after the first failed save. The log has the details.
/// </summary>
internal sealed class SaveNotice
{
    private const float showSeconds = 6f, fadeSeconds = 1f;
    private const string text = "Progress cannot be saved (see ringfire.log)";
    private bool shown;
    private float left;

    public void Draw(World world, int width, int height, float realDelta)
    {
        if (!shown && world.Preferences.CannotSave)
        {
            shown = true;
            left = showSeconds;
        }
        if (left <= 0f) return;
        left -= realDelta;
        float alpha = Math.Clamp(left / fadeSeconds, 0f, 1f);
        int size = Math.Max(14, height / 48);
        int tw = Raylib.MeasureText(text, size);
        int boxH = size * 2, y = height - boxH - size;
        Raylib.DrawRectangle(0, y, width, boxH, new Color(120, 20, 20, (int)(200 * alpha)));
        Raylib.DrawText(text, (width - tw) / 2, y + size / 2, size, new Color(255, 255, 255, (int)(255 * alpha)));
    }
}
