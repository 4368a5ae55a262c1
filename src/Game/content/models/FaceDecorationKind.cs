/// <summary>
/// The boss face decorations, in the order a boss look holds them: world w wears decoration w mod count, so the
/// two dead-eyed bosses (worlds 7 and 12) get the eye patch and Big Nose George (world 13) the nose.
/// </summary>
public enum FaceDecorationKind
{
    MOUSTACHE,
    BEARD,
    EYE_PATCH,
    BIG_NOSE,
    SCAR,
}
