namespace Bandeiras.Desktop.Hosting;

/// <summary>The display in the environment could not be reached, so a window would be invisible.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string driver)
        : base($"a tela não pôde ser aberta (o SDL caiu no driver de vídeo \"{driver}\")")
    {
    }
}
