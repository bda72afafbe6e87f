namespace LittleHands.Engine.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or <see cref="Rigidbody2D.MovePosition"/>; pushes dynamic bodies, never pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself; follows its transform when game code moves it.</summary>
    Static,
}
