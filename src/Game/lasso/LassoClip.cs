/// <summary>The sounds the lasso asks for, by the name of their entry in the game's sound list.</summary>
public enum LassoClip
{
    /// <summary>The rope whirling, looped while the player can throw.</summary>
    LASSO = 0,
    /// <summary>The whip of a throw.</summary>
    FINAL_WHIP = 1,
    /// <summary>Reeling the captured outlaws in, looped.</summary>
    REEL_EM_IN = 2,
    STAGE_COMPLETE = 3,
    WHIP_CRACK = 4,
    THROW_ENEMY = 5,
    TRANSITION = 6,
    /// <summary>One of the grab sounds of an outlaw being wrapped, picked at random by the player of the list.</summary>
    ROPE_GRAB = 7,
    /// <summary>An outlaw has just become wrapped.</summary>
    WRAPPED = 8,
    /// <summary>A wrapped outlaw has just been lost.</summary>
    UNWRAPPED = 9,
    /// <summary>The loop drawn tight at a capture.</summary>
    CINCH = 10,
    /// <summary>A level's star filling.</summary>
    PIP_POP = 11,
}
