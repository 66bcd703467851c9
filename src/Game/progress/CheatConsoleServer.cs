using Engine;
using Game.Core;
using Game.Online.Backend;

namespace Game.Progress;

/// <summary>
/// The backend client of the redeem codes: a fresh token, then the "gc" command with the typed code. A later code
/// replaces the pending one; its caller is the one that hears back.
/// </summary>
public sealed partial class CheatConsoleServer : SceneSingleton<CheatConsoleServer>
{
    /// <summary>How long to wait before trying the shared token command again when another caller holds it.</summary>
    public const float TOKEN_RETRY_SECONDS = 1f;

    public CurCmd curCmd = CurCmd.NONE;
    public NextCmd nextCmd = NextCmd.GET_CHEAT;

    private string token = string.Empty;
    private string cheatCode = string.Empty;
    private NightcairnCheatRes? gccb;
    private int request;

    /// <summary>The last token the backend handed out for a code.</summary>
    public string Token => token;

    /// <summary>The code being checked.</summary>
    public string CheatCode => cheatCode;

    /// <summary>Checks <paramref name="code"/> with the backend; <paramref name="callback"/> hears once (zeros on failure).</summary>
    public void GetCheat(string code, NightcairnCheatRes callback)
    {
        cheatCode = code ?? string.Empty;
        gccb = callback;
        nextCmd = NextCmd.GET_CHEAT;
        curCmd = CurCmd.GET_TOKEN;
        int mine = ++request;
        StartToken(mine);
    }

    protected override void OnUpdate()
    {
        switch (curCmd)
        {
            case CurCmd.GET_TOKEN:
                CmdGetToken.Update();
                break;
            case CurCmd.GET_CHEAT:
                CmdGetCheat.Update();
                break;
        }
    }

    private void StartToken(int mine)
    {
        if (mine != request || curCmd != CurCmd.GET_TOKEN)
        {
            return;
        }

        if (CmdGetToken.waiting)
        {
            MainThread.PostDelayed(TOKEN_RETRY_SECONDS, () => StartToken(mine));
            return;
        }

        CmdGetToken.GetToken((ok, text) => OnToken(mine, ok, text));
    }

    private void OnToken(int mine, bool ok, string text)
    {
        if (mine != request)
        {
            return;
        }

        curCmd = CurCmd.NONE;
        if (!ok)
        {
            Answer(false, text, 0, 0, 0);
            return;
        }

        token = text;
        if (nextCmd == NextCmd.GET_CHEAT)
        {
            curCmd = CurCmd.GET_CHEAT;
            CmdGetCheat.GetCheat(token, cheatCode, (res, resText, item, count, id) =>
            {
                if (mine != request)
                {
                    return;
                }

                curCmd = CurCmd.NONE;
                Answer(res, resText, item, count, id);
            });
        }
    }

    private void Answer(bool ok, string text, int item, int count, long id)
    {
        NightcairnCheatRes? callback = gccb;
        gccb = null;
        callback?.Invoke(ok, text, item, count, id);
    }
}
