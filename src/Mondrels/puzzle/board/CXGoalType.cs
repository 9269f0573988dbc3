namespace Crumblix;

/// <summary>The kinds that can be a level's goal, by their item types' values.</summary>
public enum CXGoalType
{
    None = 0,
    Balloon = 2,
    LightWall = 8,
    Wall = 9,
    Nachos = 15,
    Armadillo = 16,
    Avocado = 17,
    BigGoldBag = 200,
    PaintJar = 201,
    Bubble = 801,
}
