namespace Velvetine.Simulation;

public enum Personality
{
    Picky = 0,
    Easygoing = 1,
    PartyAnimal = 2,
}

/// <summary>What a guest is doing.</summary>
public enum GuestActivity
{
    NotArrived = 0,
    Arriving = 1,
    Dancing = 2,
    AtBar = 3,
    Sitting = 4,
    Chatting = 5,
    Bathroom = 6,
    Leaving = 7,
    Gone = 8,
    CasualDancing = 9,
    Chilling = 10,
    Arguing = 11,
    ChangingFloor = 12,
}

/// <summary>The light mode of a floor.</summary>
public enum LightMode
{
    Chill = 0,
    Party = 1,
    Strobe = 2,
}

/// <summary>The mood a guest shows above its head.</summary>
public enum GuestMood
{
    None = 0,
    LovingIt = 1,
    Bored = 2,
    Thirsty = 3,
    Tired = 4,
    Leaving = 5,
}

/// <summary>How a guest shows it feels about the genre playing.</summary>
public enum TasteReaction
{
    None = 0,
    Loves = 1,
    Meh = 2,
    Bored = 3,
}
