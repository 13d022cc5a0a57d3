using Letterfall.Engine;

namespace Letterfall.Game.Game.Data;

/// <summary>The snapshot of remaining bonus words, persisted under "ExtraWordList".</summary>
public sealed class ExtraWordData
{
    public string extraWordRemainData = "";

    public void Save() => Services.Prefs.SetString(PrefKeys.ExtraWordList, extraWordRemainData);
    public void Load() => extraWordRemainData = Services.Prefs.GetString(PrefKeys.ExtraWordList, "");
}
