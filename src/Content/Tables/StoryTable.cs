namespace Brickhaven.Content.Tables;

/// <summary>Where a story point stands: out in the city beside a landmark, or inside one of the interiors.</summary>
public enum StoryPlace
{
    Fountain, PickUp, GarageDriveway, ClubKerb, ClubDoor, GymDoor, Showroom, HouseDoor, HouseStep,
    ClubFloor, ClubExit, GymCoach, GymCurl, GymPress, GymTreadmill, GymExit, HouseSofa, HouseExit,
}

/// <summary>What a story point does when it is reached (several may combine).</summary>
[Flags]
public enum StoryRole
{
    None = 0,
    Dialogue = 1 << 0, Coins = 1 << 1, PickUp = 1 << 2, DropOff = 1 << 3, Weapons = 1 << 4, Fade = 1 << 5,
    ClubIn = 1 << 6, ClubOut = 1 << 7, GymIn = 1 << 8, GymOut = 1 << 9, Exercise = 1 << 10, MainControl = 1 << 11,
    Showroom = 1 << 12, HouseIn = 1 << 13, HouseOut = 1 << 14, StoryEnd = 1 << 15,
}

public enum StoryExercise { None, Curl, Press, Run }

/// <summary>One point of the chain: where it is, what it does, its story number (dialogues), its coins and its lines.</summary>
public sealed record StoryStep(string Name, StoryPlace Place, StoryRole Roles, int Id = 0, int Coins = 0, StoryExercise Exercise = StoryExercise.None, params string[] Lines)
{
    public bool Is(StoryRole r) => (Roles & r) != 0;
    /// <summary>Reached in a vehicle (the car drives in), not on foot.</summary>
    public bool InVehicle => Is(StoryRole.PickUp | StoryRole.DropOff | StoryRole.Weapons);
    /// <summary>Inside the gym, the club or the house rather than out in the city.</summary>
    public bool Indoors => Place >= StoryPlace.ClubFloor;
}

/// <summary>
/// "First Night Back", the open world's story: the hero comes home to Brickhaven broke, and his old friend Dex
/// has one evening's work for him. Each step leads to the next; dialogues carry their own story number.
/// </summary>
public static class StoryTable
{
    public static readonly StoryStep[] Steps =
    {
        new("Welcome Back", StoryPlace.Fountain, StoryRole.Dialogue | StoryRole.Coins, Id: 1, Coins: 200, Lines: new[]
        {
            "Dex: Well, look what the bus dragged in! Welcome back to Brickhaven.",
            "Dex: Three years away and you come home with empty pockets. Here, two hundred coins. Don't spend it all on pigeon food.",
            "Dex: I need a hand tonight. My cousin Lina is stuck on the east corner and she's late for her set at the club.",
            "Dex: That cab at the kerb is yours for the evening. Pick Lina up, swing by my garage for a few crates, then drop her at the club.",
            "Dex: Press F at the driver's door to get in, F again to get out. Follow the yellow arrow, or the stars on your map.",
        }),
        new("Lina's Corner", StoryPlace.PickUp, StoryRole.PickUp),
        new("Dex's Garage", StoryPlace.GarageDriveway, StoryRole.Weapons | StoryRole.Fade),
        new("The Club Kerb", StoryPlace.ClubKerb, StoryRole.DropOff | StoryRole.Coins, Coins: 300),
        new("The Club Door", StoryPlace.ClubDoor, StoryRole.ClubIn),
        new("Lina's Decks", StoryPlace.ClubFloor, StoryRole.Dialogue, Id: 2, Lines: new[]
        {
            "Lina: You drive like my grandmother. I mean that kindly: she won three rallies.",
            "Lina: The crates? That's Dex's business, not mine. Don't let him tell you they're speakers.",
            "Lina: Stay a while, the floor is yours. Hold K to dance. The door is behind you when you're done.",
            "Lina: Oh, and Coach Bruno called. He says you've gone soft. He's waiting at the gym, down on the south side.",
        }),
        new("The Club Exit", StoryPlace.ClubExit, StoryRole.ClubOut | StoryRole.MainControl),
        new("The Gym Door", StoryPlace.GymDoor, StoryRole.GymIn),
        new("Coach Bruno", StoryPlace.GymCoach, StoryRole.Dialogue, Id: 3, Lines: new[]
        {
            "Bruno: Three years and not one push-up. I can tell from here. Let's fix that.",
            "Bruno: Curls at the rack, then the bar, then the treadmill. Step onto each spot to start.",
            "Bruno: Hold L when your arms give out. That's what everybody says, anyway.",
        }),
        new("Curls", StoryPlace.GymCurl, StoryRole.Exercise, Exercise: StoryExercise.Curl),
        new("The Bar", StoryPlace.GymPress, StoryRole.Exercise, Exercise: StoryExercise.Press),
        new("The Treadmill", StoryPlace.GymTreadmill, StoryRole.Exercise, Exercise: StoryExercise.Run),
        new("The Gym Exit", StoryPlace.GymExit, StoryRole.GymOut | StoryRole.MainControl),
        new("Brickhaven Motors", StoryPlace.Showroom, StoryRole.Dialogue | StoryRole.Showroom, Id: 4, Lines: new[]
        {
            "Marta: Welcome to Brickhaven Motors! Dex says you're good for it. Dex says a lot of things.",
            "Marta: Every car on this lot is for sale. Walk up to the one you like and pay at its sign.",
            "Marta: No coins yet? Work pays, and so does the city if you keep your eyes open. Now go and see your Gran. She's been asking.",
        }),
        new("Home", StoryPlace.HouseDoor, StoryRole.HouseIn),
        new("Gran", StoryPlace.HouseSofa, StoryRole.Dialogue | StoryRole.Coins, Id: 5, Coins: 250, Lines: new[]
        {
            "Gran: There you are! Let me look at you. Thin as a lamppost.",
            "Gran: Dex telephoned. Cabs, crates, nightclubs... I raised you better. Then again, I raised Dex too.",
            "Gran: Here's your old key and a little something from the biscuit tin. Now go and thank him properly.",
        }),
        new("The Front Door", StoryPlace.HouseExit, StoryRole.HouseOut),
        new("First Night Back", StoryPlace.HouseStep, StoryRole.Dialogue | StoryRole.StoryEnd, Id: 6, Lines: new[]
        {
            "Dex: Lina says you didn't scratch the cab. Bruno says you didn't faint. That's a good first night.",
            "Dex: The crates? Fireworks for the harbour festival. What did you think they were?",
            "Dex: Brickhaven is yours again, friend. Get some sleep. Tomorrow the city has more work for us.",
        }),
    };

    /// <summary>The distinct story numbers of the dialogues: each counts once towards "FIND ALL POINT".</summary>
    public static int DialoguePoints => Steps.Where(s => s.Is(StoryRole.Dialogue)).Select(s => s.Id).Distinct().Count();

    /// <summary>The steps out in the city, in chain order (the city plan places these).</summary>
    public static IEnumerable<StoryStep> Outdoors => Steps.Where(s => !s.Indoors);
}
