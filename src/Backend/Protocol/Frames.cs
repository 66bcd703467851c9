namespace Backend.Protocol;

/// <summary>Answer framing: the game takes the text between the first opening and closing tags.</summary>
public static class Frames
{
    public static string Res(string payload) => "[res]" + payload + "[/res]";

    public static string Ok(string payload) => "[ok]" + payload + "[/ok]";

    public static string Err(string message) => "[err]" + message + "[/err]";

    /// <summary>The game has two token readers, one for each tag pair, so the token is sent in both.</summary>
    public static string Token(string token) => "[tk]" + token + "[/tk]" + Res(token);
}
