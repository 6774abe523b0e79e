/*
 * Keeps gc.tabNum in step with the one help page that is active: 0 while closed, 1 to 3 while
 * open. Show opens page 1 and calls DisableButtons, Next and Previous swap neighbouring pages, and
 * Exit closes whichever is open and calls EnableButtons.
 */
namespace Bandeiras.Game.Board.Round;

/// <summary>The board's three help pages (buttons, flags, the special round), paged with next and back.</summary>
internal sealed class HelpPages
{
    /// <summary>
    /// Also the last page's number: Next goes from 2 straight to it, so raising it alone adds no
    /// page.
    /// </summary>
    private const int PageCount = 3;

    private readonly GameController _gc;

    public HelpPages(GameController gc) => _gc = gc;

    public void Show()
    {
        var gc = _gc;
        gc.ajudaBotoes.SetActive(true);
        gc.botoesTabela.SetActive(true);
        gc.tabNum = 1;
        // Exit leaves both arrows as they were; after closing on page 3, ButtonProximo is still
        // off here.
        gc.ButtonAnterior.Interactable = false;
        gc.ButtonProximo.Interactable = true;
        gc.DisableButtons();
    }

    public void Next()
    {
        var gc = _gc;
        // At 3 or 0 neither branch matches, so nothing changes.
        if (gc.tabNum == 1)
        {
            gc.ajudaBotoes.SetActive(false);
            gc.ajudaBandeira.SetActive(true);
            gc.tabNum = 2;
            gc.ButtonAnterior.Interactable = true;
        }
        else if (gc.tabNum == 2)
        {
            gc.ajudaBandeira.SetActive(false);
            gc.ajudaEspecial.SetActive(true);
            gc.tabNum = PageCount;
            gc.ButtonProximo.Interactable = false;
        }
    }

    public void Previous()
    {
        var gc = _gc;
        if (gc.tabNum == PageCount)
        {
            gc.ajudaBandeira.SetActive(true);
            gc.ajudaEspecial.SetActive(false);
            gc.tabNum = 2;
            gc.ButtonProximo.Interactable = true;
        }
        else if (gc.tabNum == 2)
        {
            gc.ajudaBotoes.SetActive(true);
            gc.ajudaBandeira.SetActive(false);
            gc.tabNum = 1;
            gc.ButtonAnterior.Interactable = false;
        }
    }

    public void Exit()
    {
        var gc = _gc;
        gc.botoesTabela.SetActive(false);
        // Show hides no page, so one left active here would reappear beside page 1.
        gc.ajudaBotoes.SetActive(false);
        gc.ajudaBandeira.SetActive(false);
        gc.ajudaEspecial.SetActive(false);
        gc.tabNum = 0;
        gc.EnableButtons();
    }
}
