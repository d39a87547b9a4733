namespace Game;

/// <summary>Answer of "/api/check/playable": an empty <see cref="data"/> means the game may start, otherwise it is the notice to show.</summary>
[Serializable]
public class ServerCheck
{
    public string data = "";
}

/// <summary>Answer of "/api/check/version".</summary>
[Serializable]
public class Version
{
    /// <summary>True when the installed app version may be used.</summary>
    public bool success;

    /// <summary>Sent by the server; the game does not use it.</summary>
    public string? msg;
}

/// <summary>Body of the version check on Android.</summary>
[Serializable]
public class AndroidVersion
{
    public string aosCurVersion;

    public AndroidVersion(string appVersion)
    {
        aosCurVersion = appVersion;
    }
}

/// <summary>Body of the version check on iOS.</summary>
[Serializable]
public class IOSVersion
{
    public string iosCurVersion;

    public IOSVersion(string appVersion)
    {
        iosCurVersion = appVersion;
    }
}

/// <summary>A bare success answer; declared beside the others, used by no exchange.</summary>
[Serializable]
public class Res
{
    public bool success;
}

/// <summary>A bare success answer; declared beside the others, used by no exchange.</summary>
[Serializable]
public class Result
{
    public bool success;
}
