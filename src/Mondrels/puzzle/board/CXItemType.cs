namespace Crumblix;

/// <summary>
/// The kinds of board item, as level records and item data store them. Types above
/// <see cref="ITEM2"/> are overlays; 200 to 499 are items covering several cells; every special on
/// the board has the type <see cref="Special"/>.
/// </summary>
public enum CXItemType
{
    None = 0,
    Block = 1,
    Balloon = 2,
    LightWall = 8,
    Wall = 9,
    Nachos = 15,
    Armadillo = 16,
    Avocado = 17,
    EMPTY = 199,
    BigGoldBag = 200,
    PaintJar = 201,
    Special = 500,
    HorizontalRocket = 501,
    Bomb = 502,
    Disco = 503,
    VerticalRocket = 504,
    ITEM2 = 800,
    Bubble = 801,
    EXTRA = 1000,
    UIParticles = 1001,
}
