namespace Kestrow.Tutorials;

/// <summary>The welcome texts of <see cref="Outro"/> under a second name, for the story's last page.</summary>
public sealed class OutroController : Outro
{
}
