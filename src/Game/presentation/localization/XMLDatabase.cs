namespace Localization;

/// <summary>The seven string tables of a language.</summary>
public enum XMLDatabase
{
    General = 0,
    PlayerInfoStatic = 1,
    Tutorial = 2,
    Data = 3,
    Quests = 4,
    Notes = 5,
    SpecialEvents = 6,
}
