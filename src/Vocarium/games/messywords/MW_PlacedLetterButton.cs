using System.Collections;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// An answer slot: it holds the letter of a tile, and a tap gives that letter back. A slot pops
/// when it is filled or applauded, drawn over its neighbours for a moment.
/// </summary>
public sealed class MW_PlacedLetterButton : Component
{
    public Text? letterText;
    /// <summary>The pop.</summary>
    public Vocarium.Engine.Animation? anim;
    /// <summary>The filled look, shown while the slot holds a letter.</summary>
    public Node? placedObject;
    /// <summary>Marks the slot the next tile fills.</summary>
    public Node? arrow;
    public CanvasGroup? CG;
    /// <summary>The slot's own drawing layer, raised while it pops.</summary>
    public Canvas? buttonCanvas;
    public Routine? sortingOrderCR;
    public bool isPlaced;
    public string letter_ = "";
    public int letterIndex_;

    public const int RestingOrder = 1, RaisedOrder = 2;
    /// <summary>How long a popped slot stays over its neighbours.</summary>
    public const float RaisedSeconds = 1f;

    /// <summary>A tap: a slot that holds a letter gives it back to its tile.</summary>
    public void OnClick()
    {
        if (!isPlaced) return;
        RemoveLetter();
        MW_GameManager.Instance?.ClickPlacedLetter(letterIndex_);
    }

    public void PlaceLetter(int letterIndex, string letter)
    {
        isPlaced = true;
        letterIndex_ = letterIndex;
        if (CG != null)
        {
            CG.Interactable = true;
            CG.BlocksRaycasts = true;
        }
        letter_ = letter;
        if (letterText != null) letterText.Value = letter;
        placedObject?.SetActive(true);
        Pop();
    }

    public void RemoveLetter()
    {
        isPlaced = false;
        if (CG != null)
        {
            CG.Interactable = false;
            CG.BlocksRaycasts = false;
        }
        placedObject?.SetActive(false);
    }

    /// <summary>Raises the slot over its neighbours, plays its pop and lowers it again after a second.</summary>
    public void Pop()
    {
        StopRoutine(sortingOrderCR);
        if (buttonCanvas != null) buttonCanvas.SortOrder = RaisedOrder;
        if (anim?.DefaultClip is { } clip) anim.Play(clip);
        sortingOrderCR = StartRoutine(CR_restoreSortingOrder());
    }

    public IEnumerator CR_restoreSortingOrder()
    {
        yield return new WaitForSeconds(RaisedSeconds);
        if (buttonCanvas != null) buttonCanvas.SortOrder = RestingOrder;
        sortingOrderCR = null;
    }
}
