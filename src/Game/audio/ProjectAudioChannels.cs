namespace HVAudio;

/// <summary>The channels this game plays on: effects on 2 to 6, music on 7 (positions of the game's mixer groups).</summary>
public static class ProjectAudioChannels
{
    public const int CHANNEL_SFX_MAIN = 2;
    public const int CHANNEL_SFX_2 = 3;
    public const int CHANNEL_SFX_3 = 4;
    public const int CHANNEL_SFX_4 = 5;
    public const int CHANNEL_SFX_5 = 6;
    public const int CHANNEL_MUSIC = 7;
}
