namespace ContentBuilder.Sample.Bosses;

/// <summary>
/// The figure's state in one video frame. Angles in degrees, offsets in model pixels
/// (the model is 1080 wide); amounts are 0..1 unless noted. Hand poses are weights of
/// named targets that the painter blends from the resting hands.
/// </summary>
public struct Pose
{
    public float BodyX, BodyY, BodyTilt, Breath;
    public float HeadX, HeadY, HeadTilt, HeadSquash;
    public float EyeOpen, PupilX, PupilY, BrowRaise, BrowFrown;
    /// <summary>0 shut, 1 wide open.</summary>
    public float MouthOpen;
    /// <summary>-1 frown .. 1 grin.</summary>
    public float Smile;
    public float CheekRed, Stars, Shake, Sweat;
    public float ShoulderUp;
    public float HandToEar, HandToHead, PalmsUp, Wave, WavePhase, BellyHold, ArmsUp, HandToCheek;
    public float FootL, FootR, BellyPush;

    public static Pose Rest => new() { EyeOpen = 1f, Smile = 0.3f };
}
