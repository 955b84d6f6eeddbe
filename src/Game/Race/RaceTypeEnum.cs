namespace Game.Race;

/// <summary>Kinds of race; only Sprint and Circuit keep standings and the clock.</summary>
public enum RaceTypeEnum { Sprint = 0, Circuit = 10, TimeAttack = 30, LapKnockout = 40, Speedtrap = 60 }
