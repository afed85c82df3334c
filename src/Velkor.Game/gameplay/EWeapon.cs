namespace Velkor;

/// <summary>The weapon models, named like their objects in the character template.</summary>
public enum EWeapon
{
    Bua = 0,
    BongChay = 1,
    Chicken = 2,
    Guitar = 3,
    Kiem = 4,
    Moc = 5,
    Pan = 6,
    Riu = 7,
    Shovel = 8,
    SuckWc = 9,
}
