namespace Skyrend;

using Mondrels.Foundation;

/// <summary>
/// One caricature of the shooter's roster: its id and country, and the names derived from them by
/// <see cref="Init"/>. Its texts are the shooter's texts under "{string id}_{key}".
/// </summary>
public sealed class SYBossData
{
    public SYBossID ID;
    public CountryID CountryId;
    /// <summary>The person may be drawn into the story cast.</summary>
    public bool Current = true;
    public bool Choosable;
    public int Index;
    public int OrderPriority;

    /// <summary>The id's name in lower case ("us_hasker").</summary>
    public string StringID { get; private set; } = "";

    /// <summary>The caricature's skeleton in the shooter's bundle: "b_" + <see cref="StringID"/>.</summary>
    public string SpineID { get; private set; } = "";

    public Country? Country { get; private set; }

    public void Init()
    {
        StringID = ID.ToString().ToLowerInvariant();
        SpineID = "b_" + StringID;
        Country = Countries.GetCountry(CountryId);
    }

    /// <summary>The shooter's text "{string id}_{key}"; empty for an empty key.</summary>
    public string GetString(string key) =>
        string.IsNullOrEmpty(key) ? "" : SYLanguage.GetString(StringID + "_" + key);

    public string Name => GetString("n");
    public string Surname => GetString("s");
    public string FullName => GetString("f");

    /// <summary>This record is the commander.</summary>
    public bool IsMain => ReferenceEquals(SYMondrels.Instance?.MainBoss, this);
}
