/*
 * Sends a stage report as a coroutine that waits across frames, logging an error and ignoring any
 * other answer.
 */
using System.Collections;
using System.Globalization;
using Ninefold.Services;

namespace Ninefold.Game;

// The stage report of the remote-switch script; available to callers, started by no flow.
public sealed partial class GameManager
{
    public IEnumerator ClearWebPush(int stage, int level, int type)
    {
        if (!RemoteSwitches.HasServer)
        {
            Runtime.Log.Info("stage report: no server address is set; nothing sent.");
            yield break;
        }
        var request = WebClient.Of(Runtime).GetTextAsync(RemoteSwitches.ClearUrl(Runtime.Prefs, stage, level, type), RemoteSwitches.MaxAnswerBytes);
        // Polled once a frame: reading Result before completion would block the thread running the
        // coroutine.
        while (!request.IsCompleted)
            yield return null;
        if (request.Result.Error.Length > 0)
            Runtime.Log.Error(string.Format(CultureInfo.InvariantCulture, RemoteSwitches.ErrorFormat, request.Result.Error));
    }
}
