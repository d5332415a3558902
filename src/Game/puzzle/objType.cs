namespace Veltaro.Game;

/// <summary>The tile kinds; the number indexes the tile templates. <see cref="nulls"/> is an empty slot.</summary>
public enum objType
{
    Orange = 0,
    Strawberry = 1,
    Grape = 2,
    Watermelon = 3,
    Banana = 4,
    Apple = 5,
    Cherry = 6,
    Longan = 7,
    Peach = 8,
    Pear = 9,
    Durian = 10,
    Avocado = 11,
    Pomegranate = 12,
    Carambola = 13,
    Coconut = 14,
    Book = 15,
    Breadmachine = 16,
    Football = 17,
    Glove = 18,
    Handbag = 19,
    Hat = 20,
    Headset = 21,
    Juicer = 22,
    Shoes = 23,
    Telephone = 24,
    nulls = 25,
}
