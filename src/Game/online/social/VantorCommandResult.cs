/*
 * Carries one operation's outcome; VantorGPGS passes a null error on success.
 */
namespace Game.Online.Social;

public delegate void VantorCommandResult(VantorCommand cmd, bool succeeded, string? error);
