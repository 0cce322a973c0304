// Reads where a WAV file of 16-bit samples keeps them, and writes the header of a stretch of them, so a long clip can be
// decoded a few seconds at a time from its file.
"use strict";

const wave = (() => {
  // Where a WAV of 16-bit PCM keeps its samples: { channels, rate, start, frames }; null for any other file.
  async function head(file) {
    const v = new DataView(await file.slice(0, 4096).arrayBuffer());
    const tag = (at) => String.fromCharCode(v.getUint8(at), v.getUint8(at + 1), v.getUint8(at + 2), v.getUint8(at + 3));
    if (v.byteLength < 12 || tag(0) !== "RIFF" || tag(8) !== "WAVE") return null;
    let fmt = null;
    for (let at = 12; at + 8 <= v.byteLength;) {
      const size = v.getUint32(at + 4, true);
      if (tag(at) === "fmt " && size >= 16 && at + 24 <= v.byteLength) {
        fmt = { format: v.getUint16(at + 8, true), channels: v.getUint16(at + 10, true), rate: v.getUint32(at + 12, true), bits: v.getUint16(at + 22, true) };
      } else if (tag(at) === "data") {
        if (!fmt || fmt.format !== 1 || fmt.bits !== 16 || !fmt.channels || !fmt.rate) return null;
        const frame = 2 * fmt.channels;
        return { channels: fmt.channels, rate: fmt.rate, start: at + 8, frames: Math.floor(Math.min(size, file.size - at - 8) / frame) };
      }
      at += 8 + size + (size & 1);
    }
    return null;
  }

  // The header of a WAV holding this many bytes of samples laid out as the head says.
  function header(h, bytes) {
    const v = new DataView(new ArrayBuffer(44));
    const tag = (at, s) => { for (let i = 0; i < 4; i++) v.setUint8(at + i, s.charCodeAt(i)); };
    tag(0, "RIFF");
    v.setUint32(4, 36 + bytes, true);
    tag(8, "WAVE");
    tag(12, "fmt ");
    v.setUint32(16, 16, true);
    v.setUint16(20, 1, true);
    v.setUint16(22, h.channels, true);
    v.setUint32(24, h.rate, true);
    v.setUint32(28, h.rate * 2 * h.channels, true);
    v.setUint16(32, 2 * h.channels, true);
    v.setUint16(34, 16, true);
    tag(36, "data");
    v.setUint32(40, bytes, true);
    return v.buffer;
  }

  return { head, header };
})();
