namespace Muster.ArtForge;

/// <summary>The animations every unit has, with their frame counts.</summary>
public enum Motion
{
    Idle,
    Walk,
    Attack,
    Hit,
    Death,
}

public readonly record struct Pose(Motion Motion, int Frame)
{
    public static int Frames(Motion motion) => motion switch
    {
        Motion.Idle => 2,
        Motion.Walk => 4,
        Motion.Attack => 3,
        Motion.Hit => 2,
        _ => 5,
    };

    /// <summary>The file name of the frame: Idle0, Walk3, Death4, ...</summary>
    public string Name => Motion + Frame.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static IEnumerable<Pose> All()
    {
        foreach (Motion m in Enum.GetValues<Motion>())
            for (int f = 0; f < Frames(m); f++)
                yield return new Pose(m, f);
    }
}

/// <summary>Where the arm that holds the weapon is in a frame.</summary>
public enum Arm
{
    Rest,
    Raise,
    Strike,
    Follow,
    Limp,
}

/// <summary>What a figure's body does in one frame, before the shared finishing (flash, fall, outline).</summary>
public readonly record struct Rig(int BodyDx, int BodyDy, int BackFoot, int FrontFoot, int BackLift, int FrontLift, Arm Arm, bool Kneel)
{
    public static Rig Of(Pose pose) => pose.Motion switch
    {
        Motion.Idle => new Rig(0, pose.Frame, 0, 0, 0, 0, Arm.Rest, false),
        Motion.Walk => pose.Frame switch
        {
            0 => new Rig(0, 0, -2, 2, 0, 0, Arm.Rest, false),
            1 => new Rig(0, -1, 0, 0, 0, 1, Arm.Rest, false),
            2 => new Rig(0, 0, 2, -2, 0, 0, Arm.Rest, false),
            _ => new Rig(0, -1, 0, 0, 1, 0, Arm.Rest, false),
        },
        Motion.Attack => pose.Frame switch
        {
            0 => new Rig(-1, 0, -1, 1, 0, 0, Arm.Raise, false),
            1 => new Rig(2, 0, -2, 3, 0, 0, Arm.Strike, false),
            _ => new Rig(1, 0, -1, 2, 0, 0, Arm.Follow, false),
        },
        Motion.Hit => new Rig(-1, 0, 0, 0, 0, 0, Arm.Rest, false),
        _ => pose.Frame switch
        {
            0 => new Rig(-2, 0, 0, 1, 0, 0, Arm.Limp, false),
            _ => new Rig(-1, 3, 0, 1, 0, 0, Arm.Limp, true),
        },
    };
}
