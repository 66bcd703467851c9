namespace Game.Platform.Games;

/// <summary>How the local games service answers a sign-in.</summary>
public enum SignInBehaviour
{
    Succeed = 0,
    Fail = 1,
    NeverAnswer = 2,
}
