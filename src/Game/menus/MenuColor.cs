using Engine.Core;

namespace Game.Menus;

/// <summary>Colours written as 8-bit components, as the artists give them.</summary>
static class MenuColor
{
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
