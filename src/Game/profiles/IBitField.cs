namespace Vorlen;

/// <summary>Marks a game data type whose fields are packed into bits (see <see cref="BitFieldNumberOfBitsAttribute"/>, <see cref="BitFieldInfoAttribute"/>).</summary>
public interface IBitField
{
}
