using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Menu;

/// <summary>How the menu says that a call to the hosted services failed.</summary>
public static class ServiceCallFailure
{
    /// <summary>Writes a failed call to the log as an error; true when it failed.</summary>
    public static bool Logged(Engine engine, Task call)
    {
        if (call.IsCompletedSuccessfully) return false;
        // A data folder that cannot be written is one condition, said once by the files until a write goes through;
        // a sign-in it cannot keep adds no line of its own, on this visit of the menu or the next.
        if (call.Exception?.InnerException is ServiceException { Code: SignInClient.CredentialNotSaved, InnerException: { } cause })
            engine.Files.ReportWriteFailure(engine.Services.SignIn.CredentialsPath, cause, engine.Log);
        else engine.Log.Error(Text(call));
        return true;
    }

    public static string Text(Task call) =>
        call.Exception?.InnerException?.Message ?? call.Exception?.Message ?? "The call was cancelled";
}
