// The game's sound on the page: what the program's messages say plays, through the page's one audio context (mixer.js),
// of its clips (clips.js), each play a run of spans (runs.js), as music (music.js) and effects (effects.js). Browsers
// allow sound only after the player's first gesture: the audio context is made before it, once the page has a moment to
// spare, and waits suspended; the gesture only resumes it, so the first tap goes to the game at once.
"use strict";

const sound = (() => {
  const FadeOut = 0.3;        // seconds everything takes to fade when the connection is lost
  const Gestures = ["pointerdown", "keydown", "click"];
  let quieted = false;        // the connection was lost and everything faded; the next message brings sound back

  function unit(v) {
    return Math.min(1, Math.max(0, Number(v) || 0));
  }

  // A source as the game sends it, under the short names used here.
  function source(w) {
    return { id: w[K.Id], c: w[K.Clip], v: unit(w[K.Volume]), pi: w[K.Pitch], l: w[K.Loop], k: w[K.Plays] };
  }

  function effect(w) {
    return { c: w[K.Clip], v: unit(w[K.Volume]), tuned: !!w[K.InTune] };
  }

  // A message of the program's, applied; "read" is the page's time at which the program read its scene, when its
  // effects played (by default now).
  function receive(m, read) {
    if (quieted && mixer.allowed) {
      quieted = false;
      mixer.restore();
    }
    const sources = (m[K.Music] || []).map(source);
    if (m[K.Type] === K.Full) {
      // A reconnect: sources the game still plays keep going where they are, and a clip the last program did not
      // answer for is asked of this one.
      music.keep(new Set(sources.map((s) => s.id)));
      clips.prepare();
    }
    if (m[K.MusicStopped]) for (const id of m[K.MusicStopped]) music.stop(id);
    for (const s of sources) music.set(s);
    if (m[K.Effects]) effects.play(m[K.Effects].map(effect), read ?? performance.now());
  }

  function allow() {
    if (mixer.allowed) return;
    // Escape and the like do not count as a gesture; wait for one that does.
    if (navigator.userActivation && !navigator.userActivation.hasBeenActive) return;
    for (const ev of Gestures) window.removeEventListener(ev, allow, true);
    if (mixer.over) return;
    mixer.allow();
    music.allow();
  }
  for (const ev of Gestures) window.addEventListener(ev, allow, true);
  // Making a context takes the page a tenth of a second or more (more on a busy machine), so it is done before any
  // gesture needs it.
  if (window.requestIdleCallback) requestIdleCallback(mixer.make, { timeout: 1000 }); else setTimeout(mixer.make, 0);
  clips.prepare();

  // The game has ended: nothing goes on playing and nothing more is asked for; the promise settles once every ask
  // still on its way has.
  function stopAll() {
    mixer.end();
    music.stopAll();
    return clips.stop();
  }

  // The connection to the program is lost: whatever sounds fades at once, and after a reconnect only what the program
  // then says plays.
  function quiet() {
    music.stopAll();
    if (!mixer.allowed) return;
    quieted = true;
    mixer.fade(FadeOut);
  }

  // The rest are for a look from the browser's console or a test: what plays now and at what volume, how loud each bus
  // sounded lately, how many of an effect sound, the clips ready to sound at once, the decoded sound held by clip, and
  // the pieces that faded out.
  return {
    receive, stopAll, quiet,
    playing: music.playing,
    levels: mixer.levels,
    sounding: effects.sounding,
    decoded: clips.decoded,
    held: () => clips.held(runs.sounding()),
    faded: music.faded,
  };
})();
