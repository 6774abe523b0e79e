/*
 * Holds the usage text as one constant, written by hand in Portuguese for the player. Nothing here
 * is generated from the parser or from the paths it describes, so an option added, renamed or
 * dropped in HostOptionsParser has to be edited here too. The same goes for the default folders
 * that DataFolder builds and the file names in HostOptions.
 */
namespace Bandeiras.Desktop.CommandLine;

/// <summary>The --help text.</summary>
public static class HelpText
{
    /// <summary>
    /// A raw string literal: the indentation of the closing quotes is cut from every line, so text
    /// lines must start at that column or further right, or the file stops compiling. Deeper
    /// indentation is kept, which is what lines up the option column. Quotes and backslashes, as in
    /// %LOCALAPPDATA%\Bandeiras, stand as typed with no escaping.
    /// </summary>
    public const string Text =
        """
        Bandeiras da Sorte — jogo de bandeiras para um jogador.

        Uso: Bandeiras [opções]

        Opções:
          --data-dir PASTA      pasta das configurações (settings.db) e do registro (bandeiras.log);
                                padrão no Linux: $XDG_DATA_HOME/bandeiras ou ~/.local/share/bandeiras;
                                no Windows: %LOCALAPPDATA%\Bandeiras; no macOS:
                                ~/Library/Application Support/Bandeiras
          --scene NOME          abre esta cena primeiro (padrão: a lista de jogos, "GameMenu";
                                o tabuleiro é "Bandeiras")
          --fullscreen          começa em tela cheia (F11 alterna durante o jogo; a escolha do F11 e
                                dos ajustes vale para as próximas vezes)
          --screenshot ARQUIVO  grava uma captura PNG da tela após --exit-after segundos e sai
          --exit-after SEGUNDOS sai depois de tantos segundos de jogo
          --seed N              sorteios repetíveis a partir da semente N (demonstrações e testes)
          --verbose             escreve o registro também na saída de erro
          --reward-server URL   usa o servidor de recompensas neste endereço (http://máquina:porta);
                                sem ela, o que diz config.json na pasta de dados, ou o servidor
                                que o próprio jogo roda
          --offline             joga sem servidor de recompensas (modo offline)
          --no-ads              não mostra anúncios (vale sobre a escolha feita no jogo)
          --benchmark           mede memória e tempo por quadro, imprime um relatório e sai
          --version             mostra a versão do jogo e sai
          --help                mostra esta ajuda

        Teclas na lista de jogos: Esc = fechar o painel aberto, F1 = ajuda, Enter = fechar mensagem,
        F11 = tela cheia.
        Teclas no jogo: espaço = iniciar/coletar, 1–8 = apostar numa bandeira, M = som, Esc = menu,
        F1 = ajuda, Enter = fechar mensagem, F11 = tela cheia, A = jogo automático, H = histórico.
        No jogo automático, qualquer clique ou tecla o para ao fim da rodada.

        Códigos de saída: 0 = normal, 1 = erro inesperado, 2 = opção ou pasta de dados inválida, ou sem tela,
        3 = o jogo já está aberto com a mesma pasta de dados.
        """;
}
