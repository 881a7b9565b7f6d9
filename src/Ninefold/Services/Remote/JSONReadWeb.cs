using System.Collections;
using System.Globalization;
using Ninefold.Engine;

namespace Ninefold.Services;

/// <summary>Fetches the remote switches once when its object starts, and stores them.</summary>
public sealed class JSONReadWeb : Behaviour
{
    protected override void Start() => StartRoutine(nameof(GetAllJSON));

    /// <summary>One fetch; nothing is requested when no server address is set.</summary>
    public IEnumerator GetAllJSON()
    {
        if (!RemoteSwitches.HasServer)
        {
            Runtime.Log.Info("remote switches: no server address is set (\"serverBaseUrl\" in settings.json); nothing requested.");
            yield break;
        }
        var request = WebClient.Of(Runtime).GetTextAsync(RemoteSwitches.FetchUrl(Runtime.Prefs, Runtime.Platform.DeviceModel),
            RemoteSwitches.MaxAnswerBytes);
        while (!request.IsCompleted)
            yield return null;
        var answer = request.Result;
        if (answer.Error.Length > 0)
        {
            Runtime.Log.Error(string.Format(CultureInfo.InvariantCulture, RemoteSwitches.ErrorFormat, answer.Error));
            yield break;
        }
        RemoteSwitches.Store(answer.Body, Runtime.Prefs, Runtime.Log);
    }
}
