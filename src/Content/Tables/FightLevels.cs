using Brickhaven.Content.Templates;

namespace Brickhaven.Content.Tables;

/// <summary>Who waits for the hero in each level of the fight mode: more brawlers each level, then bat fighters and armed men among them.</summary>
public static class FightLevels
{
    /// <summary>One crew per level (the menu lists <see cref="Frontend.FrontendTables.FightLevels"/>).</summary>
    public static readonly string[][] Crews =
    {
        new[] { PeopleTemplates.Brawler, PeopleTemplates.Brawler },
        new[] { PeopleTemplates.Brawler, PeopleTemplates.Brawler, PeopleTemplates.Brawler },
        new[] { PeopleTemplates.Brawler, PeopleTemplates.Brawler, "Street Fighter" },
        new[] { PeopleTemplates.Brawler, PeopleTemplates.Brawler, PeopleTemplates.Brawler, "Street Fighter" },
        new[] { PeopleTemplates.Brawler, PeopleTemplates.Brawler, "Street Fighter", "Street Fighter Hood" },
        new[] { PeopleTemplates.Brawler, PeopleTemplates.Brawler, PeopleTemplates.Brawler, "Street Fighter", "Street Fighter Hood" },
        new[] { PeopleTemplates.Brawler, PeopleTemplates.Brawler, PeopleTemplates.Brawler, "Street Fighter", "Armed Thug" },
        new[] { PeopleTemplates.Brawler, PeopleTemplates.Brawler, PeopleTemplates.Brawler, PeopleTemplates.Brawler, "Street Fighter", "Armed Thug" },
        new[] { PeopleTemplates.Brawler, PeopleTemplates.Brawler, PeopleTemplates.Brawler, "Street Fighter", "Street Fighter Hood", "Armed Thug", "Armed Thug Shades" },
        new[] { PeopleTemplates.Brawler, PeopleTemplates.Brawler, PeopleTemplates.Brawler, PeopleTemplates.Brawler, "Street Fighter", "Street Fighter Hood", "Armed Thug", "Armed Thug Shades" },
    };

    public static string[] Crew(int level) => Crews[Math.Clamp(level, 0, Crews.Length - 1)];
}
