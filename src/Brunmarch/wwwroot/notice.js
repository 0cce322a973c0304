// The program's notice while the game's saves do not reach the disk: a band of its own at the window's top, above the
// stage (fit() moves the stage below it, so it hides nothing of the game), saying why in the language of the game's
// texts, gone once saving works again. It takes no input.
"use strict";

const notice = (() => {
  // The page's text for each cause the program names.
  const SAID = { [K.UnsavedFull]: "unsavedFull", [K.UnsavedLocked]: "unsavedLocked", [K.UnsavedFailed]: "unsavedFailed" };
  let bar = null;

  return {
    // Shows the notice of the cause while the saves fail; none (no cause) hides it.
    unsaved(cause) {
      if (!cause && !bar) return;
      if (!bar) {
        bar = document.createElement("div");
        bar.id = "unsaved";
        bar.setAttribute("role", "alert");
        // Under the page's own full-window messages.
        document.body.insertBefore(bar, msg);
      }
      bar.hidden = !cause;
      if (cause) bar.textContent = say(SAID[cause] || "unsavedFailed");
      fit();
    },
    // The height the notice takes at the window's top: 0 while it is hidden.
    height() {
      return bar && !bar.hidden ? bar.offsetHeight : 0;
    },
  };
})();
