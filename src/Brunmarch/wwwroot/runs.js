// Plays clips: each play is a run of spans, every span queued on the audio clock before the one ahead of it ends, so a
// piece decoded a few seconds at a time sounds as one. A run's first span, and any span that would start late, start a
// moment ahead of the audio thread: late, the audio thread would play it shifted against the span queued behind it.
"use strict";

const runs = (() => {
  const Ahead = 8;            // seconds of a playing clip decoded and queued ahead of where it plays
  const all = new Set();      // runs sounding or queued to

  // Plays a clip from a point (seconds) at a pace into a node, at a time of the audio clock (at once, by default), its
  // spans started with as many render quanta to spare as asked (by default the mixer's); a loop goes on from the
  // clip's start. done() comes once nothing of it sounds any more.
  function play(clip, o) {
    const from = Math.min(o.from || 0, clip.duration);
    const k = Math.min(Math.floor(from / clip.span), clip.count - 1);
    const at = Math.max(o.at || 0, mixer.edge(o.spare));
    const run = {
      clip, pace: o.pace || 1, loop: !!o.loop, detune: o.detune || 0, out: o.out, done: o.done, spare: o.spare,
      from, started: at, at, k, offset: from - k * clip.span, first: true,
      nodes: new Set(), stopped: false, queuing: false, finished: false, native: false,
    };
    all.add(run);
    queue(run);
    return run;
  }

  async function queue(run) {
    if (run.queuing) return;
    run.queuing = true;
    while (!run.stopped && run.at < mixer.ctx.currentTime + Ahead) {
      if (run.k >= run.clip.count) {
        if (!run.loop) break;
        run.k = 0;
      }
      const k = run.k;
      const part = await clips.span(run.clip, k).catch(() => null);
      if (run.stopped) break;
      if (!part) {
        run.stopped = true;
        break;
      }
      const edge = mixer.edge(run.spare);
      let at = run.at;
      let offset = run.offset;
      if (at < edge) {
        if (run.first) {
          // Nothing of the run sounds yet: it starts a moment later, from where it was to start.
          run.at = run.started = at = edge;
        } else {
          // A span decoded late (a page kept busy) starts where the clip has got to, so what follows keeps its time;
          // on by whole frames, so it plays the clip's own samples.
          const behind = Math.round((edge - at) * mixer.ctx.sampleRate) / mixer.ctx.sampleRate;
          offset += behind * run.pace;
          at += behind;
        }
      }
      run.first = false;
      run.at += (part.seconds - run.offset) / run.pace;
      run.offset = 0;
      run.k++;
      if (offset >= part.seconds) continue;
      const node = mixer.ctx.createBufferSource();
      node.buffer = part.buffer;
      node.playbackRate.value = run.pace;
      node.detune.value = run.detune;
      node.k = k;
      node.part = part;
      // A clip decoded whole loops in its node, seamless without a span queued behind it.
      if (run.loop && run.clip.whole) {
        node.loop = true;
        run.native = true;
        run.at = Infinity;
      }
      node.connect(run.out);
      node.onended = () => {
        node.disconnect();
        run.nodes.delete(node);
        clips.trim(run.clip);
        if (!run.stopped) queue(run);
        settle(run);
      };
      if (node.loop) {
        node.start(at, offset);
      } else if (offset > 0) {
        // Started inside the span, it stops where the next span starts: a span read from inside can come a frame past
        // its length, over the next one.
        node.start(at, part.skip + offset);
        node.end = run.at;
        node.stop(node.end);
      } else {
        node.start(at, part.skip, part.seconds);
      }
      run.nodes.add(node);
    }
    run.queuing = false;
    if (!run.loop && run.k >= run.clip.count) run.finished = true;
    settle(run);
  }

  // A run that sounds no more is over: what it held decoded is let go.
  function settle(run) {
    if (run.nodes.size || run.queuing || !(run.stopped || run.finished) || !all.has(run)) return;
    all.delete(run);
    clips.trim(run.clip);
    run.done();
  }

  // Stops a run at a moment of the audio clock (0: now).
  function stop(run, when) {
    run.stopped = true;
    for (const node of run.nodes) node.stop(node.end === undefined ? when : Math.min(when, node.end));
    settle(run);
  }

  // Where in its clip a run is, in seconds.
  function where(run) {
    const at = run.from + Math.max(0, mixer.ctx.currentTime - run.started) * run.pace;
    return run.loop ? at % run.clip.duration : Math.min(at, run.clip.duration);
  }

  // The spans a run sounds and the one it queues next stay decoded.
  clips.keeping(function* (clip) {
    for (const run of all) {
      if (run.clip !== clip) continue;
      yield run.k;
      for (const node of run.nodes) yield node.k;
    }
  });

  // The decoded parts sounding now, each as [clip, part].
  function* sounding() {
    for (const run of all) for (const node of run.nodes) yield [run.clip, node.part];
  }

  return { play, stop, where, sounding };
})();
