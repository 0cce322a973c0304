// The program's notice over the page while the game's saves do not reach the disk (a full disk, say): a bar at the top
// of the window that takes no input, in the language of the game's texts, gone once saving works again.
"use strict";

const notice = (() => {
  const SAY = {
    ja: "ゲームを保存できません。ディスクの空きが足りないようです。\n空きができれば自動で保存を再開します。今終えるとその間の進みは失われます。",
    "zh-Hans": "无法保存游戏，磁盘空间似乎不足。\n有了空间后会自动恢复保存；现在退出游戏的话，这段时间的进度将会丢失。",
  };
  let bar = null;

  function made() {
    if (!bar) {
      bar = document.createElement("div");
      bar.id = "unsaved";
      bar.setAttribute("role", "alert");
      bar.style.cssText = "position: fixed; top: 0; left: 50%; transform: translateX(-50%); width: min(92vw, 640px);" +
        " box-sizing: border-box; padding: 0.6em 1em; border-radius: 0 0 10px 10px; background: rgba(150, 24, 24, 0.94);" +
        " color: #fff; font-size: 16px; line-height: 1.5; text-align: center; white-space: pre-line; pointer-events: none;";
      // Under the page's own full-window messages.
      document.body.insertBefore(bar, document.getElementById("msg"));
    }
    return bar;
  }

  return {
    // Shows the notice while the saves fail, hides it once they work.
    unsaved(failing) {
      if (!failing) {
        if (bar) bar.hidden = true;
        return;
      }
      const b = made();
      b.textContent = SAY[document.documentElement.lang] || SAY.ja;
      b.hidden = false;
    },
  };
})();
