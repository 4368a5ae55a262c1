/// <summary>
/// The boss hats, in the order a boss look holds them: world w wears hat w mod count, so world 0 (Harry The Hat)
/// gets the top hat, world 3 the sombrero, world 4 the coonskin cap and world 5 (English Bob) the bowler.
/// </summary>
public enum BossHatKind
{
    TOP_HAT,
    TEN_GALLON,
    GAMBLER,
    SOMBRERO,
    COONSKIN,
    BOWLER,
}
