using Tovak.Engine;

namespace Tovak.Game;

/// <summary>Names an enemy's kind for whoever touches it.</summary>
public class NameGP : Behaviour
{
    public string NameID = "";
}
