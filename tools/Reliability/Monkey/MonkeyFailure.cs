namespace Muster.Reliability.Monkey;

/// <summary>A broken invariant: after which event, in which scene, and what broke.</summary>
public sealed record MonkeyFailure(int Event, string Scene, string Input, string Kind, string Detail)
{
    public const string Exception = "exception";
    public const string ErrorLogged = "error logged";
    public const string Profile = "profile";
    public const string Hang = "hang";

    public override string ToString() => $"event {Event} in {Scene} after \"{Input}\": {Kind}: {Detail}";
}
