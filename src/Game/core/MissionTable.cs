/*
 * Keeps the campaign as a fixed table in code and turns its rows into text for the mission
 * selection screen. Callers reach a row only through Get, which checks the number with Exists and
 * then indexes the private array, so a mission number from outside the range gives null and no
 * exception. MissionTexts takes the record that Get returned and builds each line from it on
 * request; it does not accept null, so the caller has to deal with a missing mission first.
 * Nothing here changes at run time.
 */
namespace FieldStrike.Game.Core;

/// <summary>The 30 campaign missions: rewards, star thresholds, briefings and first objectives.</summary>
public static class MissionTable
{
    /// <summary>
    /// Must equal the number of rows below, since Exists tests this constant and not the array's
    /// length. Set to 31 without a new row, Get(31) would index past the end and throw; set to 29,
    /// the last mission could not be reached. CampaignSummary also loops to this number and
    /// compares the unlocked level with it, while its "/ 30" and "/ 90" texts are written out
    /// separately and have to be changed along with it.
    /// </summary>
    public const int Count = 30;

    /// <summary>
    /// Rows must stay in mission order without gaps, because Get takes row mission - 1 and never
    /// looks at Number. The arguments are positional: number, gold, cash, kills for star 1, head
    /// shots shown and scored, seconds shown and scored. Swapping two of the integers still
    /// compiles. Mission 14, for example, shows 6 head shots but scores against 11, and mission 29
    /// shows 70 seconds but scores against 75, so a shown number cannot stand in for its threshold.
    /// </summary>
    static readonly MissionData[] Missions =
    [
        new(1, 100, 1000, 3, 1, 1, 20, 20,
            "SOLDIER! GET YOURSELF READY AND FIGHT FOR YOUR NATION.",
            "ELIMINATE ALL TARGETS."),
        new(2, 150, 1500, 4, 1, 1, 25, 25,
            "CLEAR YOUR AREA BY KILLING ALL THE TERRORISTS ON YOUR WAY.",
            "ELIMINATE ALL ENEMIES."),
        new(3, 150, 1500, 4, 2, 2, 30, 30,
            "FIGHT FOR THE SECURITY OF YOUR CITY AND MAKE YOUR PEOPLE SAFE.",
            "ELIMINATE ALL TERRORISTS."),
        new(4, 150, 1500, 5, 2, 2, 35, 35,
            "THEY WANT TO DESTROY YOUR PEACE, TEACH THEM LESSON WITH BULLETS.",
            "ELIMINATE ALL THREATS."),
        new(5, 200, 2000, 5, 2, 3, 35, 35,
            "DON'T LET THEM GO OUT OF YOUR SIGHT, CATCH AND PARCEL THEM TO HELL.",
            "ELIMINATE ALL HOSTILE THREATS."),
        new(6, 200, 2000, 6, 2, 4, 35, 35,
            "YOUR PEOPLE ARE LOOKING FOR A FEARLESS HERO. FIGHT FOR THEM.",
            "ELIMINATE ALL TERRORISTS."),
        new(7, 200, 2000, 5, 3, 4, 40, 40,
            "DESTROY ALL DEADLY TERRORISTS AND SHOW THEM YOUR GUN POWER.",
            "ELIMINATE ALL ENEMY SOLDIERS."),
        new(8, 250, 2500, 6, 3, 5, 40, 40,
            "FIGHT LIKE A SPECIAL FORCES HERO AND MAKE YOUR NATION PROUD.",
            "KILL ALL TERRORIST MEMBERS."),
        new(9, 250, 2500, 8, 4, 4, 40, 40,
            "THEY ARE BACK WITH EXTRA FORCE, IT'S TIME TO SHOW YOUR STRENGTH.",
            "KILL ALL TERRORIST FORCES."),
        new(10, 300, 3000, 8, 4, 6, 40, 40,
            "IT'S A WAR OF GUN VS GUN, PROVE YOURSELF A BRAVE GUNFIGHTER.",
            "DESTROY ALL ENEMY SOLDIERS."),
        new(11, 300, 3000, 8, 5, 7, 45, 45,
            "SHOW YOUR GUN SKILLS AND UNLIMITED COMBAT POWER AGAINST THESE MONSTERS.",
            "DESTROY ALL THREATS."),
        new(12, 350, 3500, 9, 5, 7, 45, 45,
            "DON'T LET THEM RUIN YOUR COUNTRY, FIGHT TILL YOUR LAST BREATH.",
            "DESTROY ALL ENEMIES."),
        new(13, 350, 3500, 10, 5, 7, 50, 50,
            "JOIN SPECIAL FORCES SQUAD AND BEAT THESE BEASTS.",
            "ELIMINATE ALL BAD GUYS."),
        new(14, 400, 4000, 12, 6, 11, 50, 50,
            "RESTORE YOUR COUNTRY'S PEACE BY CLEARING IT FROM TERRORISTS.",
            "DESTROY ALL HOSTILE THREATS."),
        new(15, 400, 4000, 11, 7, 9, 50, 50,
            "NO TIME TO STAY IDLE! JUST SHOOT, KILL & DESTROY.",
            "DESTROY ALL TARGETS."),
        new(16, 450, 4500, 9, 7, 7, 50, 50,
            "IT'S ALL ABOUT SHOOTING STRATEGY AND SKILLS, DON'T LET YOURSELF LOSE.",
            "KILL ALL TARGETS."),
        new(17, 450, 4500, 9, 8, 8, 50, 50,
            "RAISE YOUR COURAGE AND BE A BATTLEFIELD COMMANDO WARRIOR.",
            "ELIMINATE ALL TARGETS."),
        new(18, 500, 5000, 10, 8, 8, 50, 50,
            "GET YOUR HANDS DIRTY WITH THEIR BLOOD AND PROTECT YOUR PEOPLE.",
            "KILL ALL ENEMIES."),
        new(19, 500, 5000, 10, 9, 9, 50, 50,
            "YOU ARE THE ONLY HOPE OF YOUR NATION, DON'T BREAK THEIR TRUST.",
            "ELIMINATE ALL THREATS."),
        new(20, 500, 5000, 10, 9, 9, 55, 55,
            "STRIKE BACK WITH UNLIMITED POWER AND CRUSH THEM ALL WITH SNIPER RIFLES.",
            "DESTROY ALL TARGETS."),
        new(21, 550, 5500, 11, 9, 9, 55, 55,
            "MAKE A COME BACK AND THIS TIME WITH DOUBLE POWER, PARCEL THEM TO HELL.",
            "DESTROY ALL TARGETS."),
        new(22, 550, 5500, 11, 10, 10, 55, 55,
            "HAVE FAITH IN YOURSELF AND YOUR FORCES, FIGHT TO SURVIVE IN BATTLEGROUND.",
            "KILL ALL ENEMY SOLDIERS."),
        new(23, 600, 6000, 12, 10, 10, 55, 55,
            "MAKE THIS WAR THEIR LAST WAR AND SECURE YOUR CITY PERMANENTLY.",
            "PARCEL ALL TERRORISTS TO HELL."),
        new(24, 600, 6000, 12, 10, 10, 60, 60,
            "ENJOY BREATHTAKING ADVENTURE OF HEADSHOTS AND BLOW THEIR HEADS.",
            "BEAT ALL ENEMIES TILL DEATH."),
        new(25, 650, 6500, 13, 11, 11, 60, 60,
            "AIM, FIRE AND SHOOT TO KILL TILL THE LAST MAN STANDING IN BATTLEGROUND.",
            "SHOOT ALL ENEMY SOLDIERS."),
        new(26, 650, 6500, 13, 12, 12, 60, 60,
            "DON'T LET YOUR CITY TO BECOME A BATTLEFIELD, MAKE IT HOME FOR YOUR PEOPLE.",
            "KILL ALL HOSTILE THREATS."),
        new(27, 700, 7000, 14, 12, 12, 60, 60,
            "DON'T LET ESCAPE ANY SINGLE TARGET, BEAT THEM ALL WITH YOUR MODERN GUNS.",
            "SHOOT ALL ENEMY TARGETS."),
        new(28, 700, 7000, 14, 12, 12, 65, 65,
            "LIVE LIFE OF AN ARMY COMMANDO AND SPECIAL FORCES MEMBER, CLEAR THE ENTIRE AREA.",
            "KILL ALL DEADLY TERRORISTS."),
        new(29, 750, 7500, 15, 12, 12, 70, 75,
            "ACCOMPLISH YOUR MISSION WITH DEAD BODIES OF BLOODY TERRORISTS AND GANGSTERS.",
            "SHOOT ALL HOSTILE THREATS."),
        new(30, 750, 7500, 15, 13, 15, 75, 75,
            "MAKE YOUR NATION PROUD AND END YOUR TASK BY ELIMINATING ALL DEADLY THREATS.",
            "DESTROY ALL TERRORIST GROUPS."),
    ];

    /// <summary>Whether a mission of that number exists (1..30).</summary>
    public static bool Exists(int mission) => mission is >= 1 and <= Count;

    /// <summary>The mission of that number, or null outside 1..30.</summary>
    public static MissionData? Get(int mission) => Exists(mission) ? Missions[mission - 1] : null;
}

/// <summary>The objective lines of the mission selection screen.</summary>
public static class MissionTexts
{
    /// <summary>
    /// The escape is the "greater than or equal" sign, so the font of the label has to contain it.
    /// The trailing space separates it from the number appended later.
    /// </summary>
    public const string HeadshotsPrefix = "ACCOMPLISH WITH HEADSHOTS \u2265 ";
    /// <summary>
    /// Carries no unit; TimeLine adds the "S" after the number. The line for mission 26 repeats
    /// this wording in full, so a change here needs the same change there.
    /// </summary>
    public const string TimePrefix = "ACCOMPLISH WITH TIME \u2265 ";

    /// <summary>Mission 26 states its time objective as a share of the countdown.</summary>
    public const string Mission26TimeLine = "ACCOMPLISH WITH TIME \u2265 60%";

    /// <summary>
    /// Mission 7 gives "MISSION 7", without leading zeros.
    /// </summary>
    public static string Title(MissionData m) => "MISSION " + m.Number;

    /// <summary>
    /// Uses the shown count and not the scoring threshold: mission 5 reads 2 here although its
    /// second star is scored against 3.
    /// </summary>
    public static string HeadshotsLine(MissionData m) => HeadshotsPrefix + m.HeadshotsShown;

    /// <summary>
    /// Mission 1 ends in "20S". Mission 26 returns its fixed line, so the 60 seconds in its row
    /// never appear in this text.
    /// </summary>
    public static string TimeLine(MissionData m) => m.Number == 26 ? Mission26TimeLine : TimePrefix + m.SecondsShown + "S";
}
