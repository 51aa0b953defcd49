using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Flow;

public static class Helpers
{
    /// <summary>
    /// One frame of a group's fade on unscaled time. Opening switches it on at opacity 0 and raises it;
    /// closing lowers it and switches it off the frame after it reaches 0. Button groups also take or
    /// let through touches.
    /// </summary>
    public static void UpdateCanvasVisibilty(CanvasGroup cg, float speed, bool isOpen, bool isButton)
    {
        if (cg == null) return;
        float step = (float)Time.unscaledDeltaTime * speed;
        if (isOpen)
        {
            if (!cg.node.activeSelf)
            {
                cg.alpha = 0f;
                cg.node.SetActive(true);
            }
            if (cg.alpha < 1f) cg.alpha += step;
            else if (cg.alpha > 1f) cg.alpha = 1f;
            if (isButton)
            {
                if (!cg.interactable) cg.interactable = true;
                cg.blocksRaycasts = true;
            }
            return;
        }
        if (!cg.node.activeSelf) return;
        if (cg.alpha > 0f) cg.alpha -= step;
        else if (cg.alpha < 0f) cg.alpha = 0f;
        else cg.node.SetActive(false);
        if (isButton)
        {
            cg.interactable = false;
            cg.blocksRaycasts = false;
        }
    }
}
