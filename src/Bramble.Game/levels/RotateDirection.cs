/// <summary>Turning direction of a conveyor; stored in the level file as its integer value.</summary>
public enum RotateDirection
{
    Right = 0,
    Left = 1,
}
