using Engine;

/// <summary>
/// Development aid: a persistent holder of a chosen map and game mode that buttons set. The first one registers
/// itself; absent outside a development build.
/// </summary>
public sealed class DebugSettings : Component
{
    public static DebugSettings? DebugSetting;

    public string mapName = "";
    public string gameMode = "";
    public bool parisActive;
    public bool dinerActive;
    public bool airfieldsActive;
    public bool vegasActive;
    public bool ctfActive;
    public bool tdmActive;
    public bool kothActive;

    protected override void OnAwake()
    {
        if (!DevelopmentBuild.IsOn)
        {
            SceneObject.Destroy();
            return;
        }
        // The first one stays: a later copy would only hide the values the buttons already set.
        if (DebugSetting is { IsAlive: true } && !ReferenceEquals(DebugSetting, this))
        {
            SceneObject.Destroy();
            return;
        }
        DebugSetting = this;
        SceneObject.SetActive(true);
        SceneObject.DontDestroyOnLoad();
    }

    protected override void OnStart() => SceneObject.SetActive(true);

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(DebugSetting, this)) DebugSetting = null;
    }

    /// <summary>Index 1 to 4 toggles one map (clearing the other three); any index then takes the name.</summary>
    public void ToggleActiveDebugMap(int index, string mapName)
    {
        switch (index)
        {
            case 1: Only(ref dinerActive); break;
            case 2: Only(ref airfieldsActive); break;
            case 3: Only(ref parisActive); break;
            case 4: Only(ref vegasActive); break;
        }
        this.mapName = mapName;
    }

    private void Only(ref bool flag)
    {
        var toggled = !flag;
        dinerActive = airfieldsActive = parisActive = vegasActive = false;
        flag = toggled;
    }

    public void ChangeMapName(string name) => mapName = name;

    public void ChangeGameMode(string gamemode)
    {
        if (DebugSetting is { } registered) registered.gameMode = registered.gameMode == gamemode ? "" : gamemode;
    }

    public void CmdChangeNapName(string mapname)
    {
        if (DebugSetting is { } registered) registered.mapName = registered.mapName == mapname ? "" : mapname;
    }

    public void RpcGetMapName() => CmdChangeNapName(mapName);

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests() => DebugSetting = null;
}
