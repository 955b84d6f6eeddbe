namespace Game.Race;

/// <summary>A computer driver's brain on a racer's car: the race hands it the player's car after the finish, and stops it when the car is out.</summary>
public interface IComputerBrain;
