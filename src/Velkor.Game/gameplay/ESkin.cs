namespace Velkor;

/// <summary>The skin bodies, named like their objects in the character template.</summary>
public enum ESkin
{
    main = 0,
    enemy1 = 1,
    enemy2 = 2,
    enemy3 = 3,
    enemy4 = 4,
    enemy5 = 5,
    enemy6 = 6,
    enemy7 = 7,
    enemy8 = 8,
    enemy9 = 9,
}
